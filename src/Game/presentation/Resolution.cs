namespace Caretaker.Presentation;

/// <summary>A display mode: its size in pixels and its refresh rate in hertz (0 when unknown).</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate);
