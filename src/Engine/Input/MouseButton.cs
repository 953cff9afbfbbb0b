namespace Caretaker.Engine.Input;

/// <summary>Mouse buttons, numbered as the window backend numbers them.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
