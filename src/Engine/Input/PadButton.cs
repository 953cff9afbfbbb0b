namespace Caretaker.Engine.Input;

/// <summary>
/// Buttons of a gamepad by their place on the pad (an A at the bottom of the four face buttons, whatever its
/// maker prints on it). The numbers are the window library's gamepad button codes.
/// </summary>
public enum PadButton
{
    None = 0,
    DpadUp = 1,
    DpadRight = 2,
    DpadDown = 3,
    DpadLeft = 4,
    Y = 5,
    B = 6,
    A = 7,
    X = 8,
    LeftShoulder = 9,
    LeftTrigger = 10,
    RightShoulder = 11,
    RightTrigger = 12,
    Back = 13,
    Guide = 14,
    Start = 15,
    LeftStick = 16,
    RightStick = 17,
}
