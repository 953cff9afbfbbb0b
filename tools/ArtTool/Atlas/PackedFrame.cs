namespace Caretaker.Tools.Art.Atlas;

/// <summary>Where a frame landed in its atlas PNG (top-left origin) and its pivot.</summary>
public sealed record PackedFrame(string Name, int X, int Y, int W, int H, float Px, float Py);
