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
        public Task<Dictionary<(SpriteFrame, SpriteFrame), PaletteTexture?>>? Preparing;
        public bool BlurPrepared;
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
        SwitchOn(table);
        Apply();
    }

    /// <summary>Turns the swap on with the table built from a pair of same-sized pictures (each pair is built once).</summary>
    public void Swap(SpriteFrame source, SpriteFrame target)
    {
        if (SwitchOn(source, target)) Apply();
    }

    /// <summary>
    /// Turns the swap on for every picture with the table of a pair of same-sized pictures (each pair is built once),
    /// without putting it on any picture yet (each takes it at its <see cref="Apply"/>); false, with the colours left
    /// as they are, when the pair gives no table.
    /// </summary>
    public static bool SwitchOn(SpriteFrame source, SpriteFrame target)
    {
        State s = S;
        Dictionary<(SpriteFrame, SpriteFrame), PaletteTexture> tables = s.Tables;
        if (!tables.TryGetValue((source, target), out PaletteTexture? table)) TakePrepared(s);
        if (!tables.TryGetValue((source, target), out table))
        {
            table = MakeTable(source, target);
            if (table is null)
            {
                Engine.Core.Log.Error($"palette swap: no table from {source.Name} and {target.Name} (unreadable or of different sizes); the colours stay");
                return false;
            }
            tables[(source, target)] = table;
        }
        SwitchOn(table);
        return true;
    }

    private static void SwitchOn(PaletteTexture table)
    {
        State s = S;
        s.Swap = true;
        if (table == s.SwapTexture) return;
        s.SwapTexture = table;
        s.SwapMaterial.Palette = table;
        s.SwapBlurMaterial.Palette = table;
    }

    /// <summary>
    /// Builds the tables of these pairs on a worker, and with a window their recoloured and blurred copies of the
    /// atlas the pairs are in (the pictures' own), as well as its blurred copy for the unswapped pictures: the first look change of a session read the atlas
    /// twice from its PNG and recoloured and blurred it in its frame, 50 to 90 ms at once. Pairs whose table is built
    /// already are left out; a swap asked for before the worker is done waits for its tables, not for the copies.
    /// </summary>
    public static void Prepare(IReadOnlyList<(SpriteFrame Source, SpriteFrame Target)> pairs)
    {
        State s = S;
        if (s.Preparing is not null) return;
        // A loop, not a query: the query's code over these pairs is in no precompiled image and would be compiled in
        // the subscribe pass of the run's first load, Continue's among them.
        var wanted = new List<(SpriteFrame Source, SpriteFrame Target)>(pairs.Count);
        for (int i = 0; i < pairs.Count; i++)
            if (!s.Tables.ContainsKey(pairs[i])) wanted.Add(pairs[i]);
        Engine.Graphics.Presentation? presentation = Engine.Graphics.Presentation.Current;
        PaletteTexture? blur = s.BlurPrepared ? null : s.BlurMaterial.Palette;
        s.BlurPrepared = true;
        if (wanted.Count == 0 && blur is null) return;
        SpriteAtlas? blurAtlas = pairs.Count > 0 ? pairs[0].Source.Atlas : null;
        s.Preparing = Task.Run(() =>
        {
            var made = new Dictionary<(SpriteFrame, SpriteFrame), PaletteTexture?>();
            foreach ((SpriteFrame source, SpriteFrame target) in wanted) made[(source, target)] = MakeTable(source, target);
            return made;
        });
        if (presentation is null) return;
        // The copies come after every table, so that a swap waits for the tables alone.
        s.Preparing.ContinueWith(tables =>
        {
            try
            {
                // The blurred copy of the unswapped pictures first: a run may open on humans already breeding (a
                // Continue), which its first frames draw through it; the skins wait for an effect.
                if (blur is not null && blurAtlas is not null) presentation.PrepareRecolored(blurAtlas, blur, blurred: true);
                foreach (((SpriteFrame source, _), PaletteTexture? table) in tables.Result)
                {
                    if (table is null) continue;
                    presentation.PrepareRecolored(source.Atlas, table, blurred: false);
                    presentation.PrepareRecolored(source.Atlas, table, blurred: true);
                }
            }
            catch (Exception e)
            {
                Log.Warning($"palette swap: the recoloured copies were not made ahead ({e.Message}); they are made when first drawn");
            }
        }, TaskScheduler.Default);
    }

    /// <summary>The tables being built ahead, until a swap takes them; null when none are.</summary>
    internal static Task<Dictionary<(SpriteFrame, SpriteFrame), PaletteTexture?>>? Preparing => S.Preparing;

    // The tables the worker built join the built ones (the frame waits for them if it is still building).
    private static void TakePrepared(State s)
    {
        if (s.Preparing is not { } preparing) return;
        s.Preparing = null;
        try
        {
            foreach ((var pair, PaletteTexture? table) in preparing.Result)
                if (table is not null) s.Tables.TryAdd(pair, table);
        }
        catch (AggregateException e)
        {
            Log.Warning($"palette swap: the tables were not built ahead ({e.InnerException?.Message}); they are built now");
        }
    }

    private static PaletteTexture? MakeTable(SpriteFrame source, SpriteFrame target) =>
        FramePixels.Read(source) is { } s && FramePixels.Read(target) is { } t ? PaletteTexture.FromPair(s, t) : null;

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
