namespace Caretaker.Tools.Art.Drawing;

/// <summary>The game's colours: the interface palette plus the metal ramps of the machine.</summary>
public static class Palette
{
    /// <summary>Dark ground of every screen.</summary>
    public static readonly Rgba Ground = Rgba.Hex("#1f2533");
    /// <summary>Deepest shadow, one step below the ground.</summary>
    public static readonly Rgba Void = Rgba.Hex("#12161f");
    /// <summary>Dark outline used around sprites.</summary>
    public static readonly Rgba Ink = Rgba.Hex("#0d1017");
    /// <summary>Interface gray.</summary>
    public static readonly Rgba Gray = Rgba.Hex("#4e5061");
    /// <summary>Energy and speech colour.</summary>
    public static readonly Rgba Energy = Rgba.Hex("#54d6d0");
    /// <summary>Light green accents.</summary>
    public static readonly Rgba LightGreen = Rgba.Hex("#5eebc7");
    /// <summary>Interface green (healthy bars).</summary>
    public static readonly Rgba Green = Rgba.Hex("#66b794");
    /// <summary>Interface blue (machine parts).</summary>
    public static readonly Rgba Blue = Rgba.Hex("#56a4ca");
    /// <summary>Warm yellow (lamps, sparks).</summary>
    public static readonly Rgba Yellow = Rgba.Hex("#fcd27d");
    /// <summary>Food colour.</summary>
    public static readonly Rgba Food = Rgba.Hex("#d99e6a");
    /// <summary>Human colour.</summary>
    public static readonly Rgba Human = Rgba.Hex("#e3637f");
    /// <summary>Alarm red.</summary>
    public static readonly Rgba AlertRed = Rgba.Hex("#c1265b");
    /// <summary>Counter text colour.</summary>
    public static readonly Rgba CounterText = Rgba.Hex("#90b3d6");
    /// <summary>Counter colour of a broken building.</summary>
    public static readonly Rgba Broken = Rgba.Hex("#99465c");
    /// <summary>Recycling progress colour of the reactor bars.</summary>
    public static readonly Rgba Purple = Rgba.Hex("#9b6fd6");

    /// <summary>Steel ramp from darkest to lightest.</summary>
    public static readonly Rgba[] Steel =
    [
        Rgba.Hex("#181d29"), Rgba.Hex("#262d3d"), Rgba.Hex("#333b4f"), Rgba.Hex("#444c63"),
        Rgba.Hex("#5c6580"), Rgba.Hex("#7c86a1"), Rgba.Hex("#a7b0c7"), Rgba.Hex("#d3d9e6"),
    ];

    /// <summary>Skin ramp of a default human (shadow, base, light).</summary>
    public static readonly Rgba[] Skin = [Rgba.Hex("#b5705f"), Rgba.Hex("#e8a88a"), Rgba.Hex("#f6cfb4")];
}
