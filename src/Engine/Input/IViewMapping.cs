using System.Numerics;

namespace Caretaker.Engine.Input;

/// <summary>Converts between window pixels (y down) and world units (y up, origin at the centre); the camera provides it.</summary>
public interface IViewMapping
{
    /// <summary>The world point under a window pixel.</summary>
    Vector2 ScreenToWorld(Vector2 screen);

    /// <summary>The window pixel of a world point.</summary>
    Vector2 WorldToScreen(Vector2 world);
}
