namespace Caretaker.Tools.Art.Drawing;

/// <summary>A tiny deterministic hash noise, so that every run draws the same grime and rivets.</summary>
public static class Noise
{
    /// <summary>A value in [0, 1) for the integer point and seed.</summary>
    public static float At(int x, int y, int seed = 0)
    {
        var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
