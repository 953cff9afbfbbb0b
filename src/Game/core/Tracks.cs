namespace Caretaker.Core;

/// <summary>How the music picks its level tracks.</summary>
public enum Tracks
{
    Default = 0,
    Shuffle = 1,
}
