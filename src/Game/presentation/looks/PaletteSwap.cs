using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// Draws a sprite (or an interface image) through the colony's palette table: the swap is switched on and off for
/// every palette-swapped picture at once, and each picture can also show its blurred version. The swapped
/// materials are shared, so a new table reaches every picture that wears them in the same frame.
/// </summary>
public sealed class PaletteSwap : Component
{
    /// <summary>The shader of the swap.</summary>
    public const string SwapShader = "palette";

    /// <summary>The shader of the blurred swap (with an empty table: the blur alone).</summary>
    public const string BlurShader = "palette_blur";

    // Per game instance: the shared materials, the tables built so far and the switch outlive a load (the colony's
    // views turn the switch off when a load resets them).
    private sealed class State
    {
        public readonly Dictionary<(SpriteFrame, SpriteFrame), PaletteTexture> Tables = new();
        public readonly SpriteMaterial SwapMaterial = new(SwapShader);
        public readonly SpriteMaterial SwapBlurMaterial = new(BlurShader);
        public readonly SpriteMaterial BlurMaterial = new(BlurShader) { Palette = new PaletteTexture() };
        public bool Swap;
        public PaletteTexture? SwapTexture;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The swap is on for every instance.</summary>
    public static bool swap { get => S.Swap; set => S.Swap = value; }

    /// <summary>The current palette table, or null.</summary>
    public static PaletteTexture? swapTexture => S.SwapTexture;

    /// <summary>Swapped.</summary>
    public static SpriteMaterial SwapMaterial => S.SwapMaterial;

    /// <summary>Swapped and blurred.</summary>
    public static SpriteMaterial SwapBlurMaterial => S.SwapBlurMaterial;

    /// <summary>Blurred, not swapped: an empty table keeps every colour.</summary>
    public static SpriteMaterial BlurMaterial => S.BlurMaterial;

    /// <summary>The sprite whose material is switched, or null.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>The interface image whose material is switched, or null.</summary>
    public UiImage? image;

    /// <summary>This picture shows its blurred version.</summary>
    public bool blur;

    /// <summary>The material the picture wears now (null: its own, unswapped).</summary>
    public SpriteMaterial? Current
    {
        get
        {
            State s = S;
            return s.Swap ? blur ? s.SwapBlurMaterial : s.SwapMaterial : blur ? s.BlurMaterial : null;
        }
    }

    /// <summary>Puts the swap on only when it is on for all (a picture that starts or comes back).</summary>
    public void MaybeSwap()
    {
        if (swap) Apply();
    }

    /// <summary>Turns the swap on with a table: a new table is handed to the shared materials, so every swapped picture takes it.</summary>
    public void Swap(PaletteTexture table)
    {
        State s = S;
        s.Swap = true;
        if (table != s.SwapTexture)
        {
            s.SwapTexture = table;
            s.SwapMaterial.Palette = table;
            s.SwapBlurMaterial.Palette = table;
        }
        Apply();
    }

    /// <summary>Turns the swap on with the table built from a pair of same-sized pictures (each pair is built once).</summary>
    public void Swap(SpriteFrame source, SpriteFrame target)
    {
        Dictionary<(SpriteFrame, SpriteFrame), PaletteTexture> tables = S.Tables;
        if (!tables.TryGetValue((source, target), out PaletteTexture? table))
        {
            table = FramePixels.Read(source) is { } s && FramePixels.Read(target) is { } t ? PaletteTexture.FromPair(s, t) : null;
            if (table is null)
            {
                Engine.Core.Log.Error($"palette swap: no table from {source.Name} and {target.Name} (unreadable or of different sizes); the colours stay");
                return;
            }
            tables[(source, target)] = table;
        }
        Swap(table);
    }

    /// <summary>Turns the swap on with the current table.</summary>
    public void Swap()
    {
        swap = true;
        Apply();
    }

    /// <summary>Turns the swap off.</summary>
    public void Restore()
    {
        swap = false;
        Apply();
    }

    /// <summary>Shows the blurred version.</summary>
    public void Blur()
    {
        blur = true;
        Apply();
    }

    /// <summary>Shows the sharp version.</summary>
    public void Unblur()
    {
        blur = false;
        Apply();
    }

    /// <summary>Puts the material of the current state on this picture (only this one; the others follow their own calls).</summary>
    public void Apply()
    {
        SpriteMaterial? m = Current;
        if (spriteRenderer is not null) spriteRenderer.Material = m;
        if (image is not null) image.Material = m;
    }
}
