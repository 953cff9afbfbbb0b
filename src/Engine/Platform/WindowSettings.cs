namespace Caretaker.Engine.Platform;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings(string Title, int Width, int Height, bool Resizable = true, int TargetFps = 60);
