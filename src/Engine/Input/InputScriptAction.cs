using System.Numerics;

namespace Caretaker.Engine.Input;

/// <summary>What one line of an input script does.</summary>
public enum InputScriptVerb
{
    /// <summary>Key down now, up on the next frame.</summary>
    Key,

    /// <summary>Key down until a keyup line.</summary>
    KeyDown,

    /// <summary>Key up.</summary>
    KeyUp,

    /// <summary>Moves the mouse.</summary>
    Move,

    /// <summary>Moves the mouse, left button down now and up on the next frame.</summary>
    Click,

    /// <summary>Mouse button down until a mouseup line.</summary>
    MouseDown,

    /// <summary>Mouse button up.</summary>
    MouseUp,

    /// <summary>Turns the mouse wheel.</summary>
    Wheel,

    /// <summary>Ends the run as if the window were closed.</summary>
    Quit,

    /// <summary>Writes a PNG of this frame (windowed runs), so one run can picture several moments.</summary>
    Shot,

    /// <summary>Gamepad button down now, up on the next frame.</summary>
    PadPress,

    /// <summary>Gamepad button down until a pad up line.</summary>
    PadDown,

    /// <summary>Gamepad button up.</summary>
    PadUp,

    /// <summary>Sets a gamepad axis until the next line for that axis.</summary>
    PadAxis,
}

/// <summary>One timed line of an input script: at <paramref name="Time"/> seconds of real game time, do the verb.</summary>
public readonly record struct InputScriptAction(double Time, InputScriptVerb Verb, Key Key = Key.None, MouseButton Button = MouseButton.Left, Vector2 Point = default, bool InWorld = false, float Amount = 0f, int Line = 0, string? Path = null, PadButton Pad = PadButton.None, PadAxis Axis = PadAxis.LeftX);
