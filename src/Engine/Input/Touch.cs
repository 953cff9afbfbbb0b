using System.Numerics;

namespace Caretaker.Engine.Input;

/// <summary>One touch of the current frame: its id, phase and screen position (pixels, y down).</summary>
public readonly record struct Touch(int Id, TouchPhase Phase, Vector2 ScreenPosition);
