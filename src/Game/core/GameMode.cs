namespace Caretaker.Core;

/// <summary>The three ways to play a run.</summary>
public enum GameMode
{
    Campaign1 = 0,
    Campaign2 = 1,
    Endless = 2,
}
