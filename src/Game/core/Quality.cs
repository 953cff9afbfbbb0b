namespace Caretaker.Core;

/// <summary>The video quality setting.</summary>
public enum Quality
{
    Low = 0,
    High = 1,
}
