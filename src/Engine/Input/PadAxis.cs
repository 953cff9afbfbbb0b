namespace Caretaker.Engine.Input;

/// <summary>Axes of a gamepad; the numbers are the window library's axis codes. Sticks run from -1 to 1, y down.</summary>
public enum PadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
