using Caretaker.Core;
using Caretaker.Engine.Graphics;

namespace Caretaker.UI;

/// <summary>The interface's colours, taken from the game's palette.</summary>
public static class UiPalette
{
    /// <summary>The dark ground.</summary>
    public static readonly Rgba Ground = Hex(Utils.groundColor);

    /// <summary>Energy, the accent of the interface.</summary>
    public static readonly Rgba Energy = Hex(Utils.energyColor);

    /// <summary>The humans' pink.</summary>
    public static readonly Rgba Human = Hex(Utils.humanColor);

    /// <summary>Food's orange.</summary>
    public static readonly Rgba Food = Hex(Utils.foodColor);

    /// <summary>Muted text and disabled labels.</summary>
    public static readonly Rgba Gray = Hex(Utils.grayColor);

    /// <summary>Muted text (disabled labels, captions, secondary numbers): unlike <see cref="Gray"/> it reads on every dark panel.</summary>
    public static readonly Rgba Muted = Hex(Utils.mutedTextColor);

    /// <summary>Plain text.</summary>
    public static readonly Rgba Light = new(0xe8, 0xec, 0xf2);

    /// <summary>Secondary text.</summary>
    public static readonly Rgba Soft = new(0xa9, 0xb1, 0xc2);

    /// <summary>The shade laid over what a menu covers.</summary>
    public static readonly Rgba Shade = new(0x10, 0x13, 0x1b, 190);

    private static Rgba Hex(string hex) => Rgba.TryParseHex(hex, out Rgba c) ? c : Rgba.White;
}
