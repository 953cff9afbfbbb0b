using Caretaker.Engine.Core;
using Raylib_cs;

namespace Caretaker.Engine.Text;

/// <summary>
/// Rasterised fonts per face and pixel size, holding only the glyphs of the current glyph set that the face has.
/// A character drawn outside the set joins it and the font is rebuilt at the next frame. Needs an open window.
/// </summary>
public sealed class FontAtlasCache : IDisposable
{
    // every window size gives new pixel sizes; past this many fonts the old sizes are dropped
    private const int MaxFonts = 32;

    private readonly Dictionary<(FontMetrics face, int size), Font> _fonts = new();
    private readonly SortedSet<int> _glyphs = new();
    // The set asked once for every glyph drawn: a hash set answers without walking the ordered tree.
    private readonly HashSet<int> _has = new();
    // Texts in a row mostly draw in the same face and size: the last font found is found again without hashing.
    private (FontMetrics? face, int size, Font font) _last;
    private bool _stale;

    /// <summary>How many rasterised fonts exist now.</summary>
    public int Count => _fonts.Count;

    /// <summary>Counts the times every font was freed: a copy of a font's glyphs kept elsewhere is stale once it moves.</summary>
    public int Generation { get; private set; }

    /// <summary>Replaces the glyph set (a language change); every font is rebuilt on next use.</summary>
    public void SetGlyphs(IEnumerable<int> codepoints)
    {
        _glyphs.Clear();
        _has.Clear();
        foreach (int cp in codepoints)
        {
            _glyphs.Add(cp);
            _has.Add(cp);
        }
        _stale = true;
    }

    /// <summary>Makes sure a code point will be in the fonts from the next frame on.</summary>
    public void Require(int codepoint)
    {
        if (codepoint >= 32 && _glyphs.Add(codepoint))
        {
            _has.Add(codepoint);
            _stale = true;
        }
    }

    /// <summary>Frees fonts built from an old glyph set, or all of them when window resizes have piled up sizes; call once per frame before drawing text.</summary>
    public void BeginFrame()
    {
        if (_fonts.Count > MaxFonts) _stale = true;
        if (!_stale) return;
        UnloadAll();
        _stale = false;
    }

    /// <summary>Whether the current set holds the code point.</summary>
    public bool Has(int codepoint) => _has.Contains(codepoint);

    /// <summary>The font of a face at a pixel size, built on first use.</summary>
    public Font Get(FontMetrics face, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 256);
        if (ReferenceEquals(_last.face, face) && _last.size == pixelSize) return _last.font;
        if (_fonts.TryGetValue((face, pixelSize), out var font))
        {
            _last = (face, pixelSize, font);
            return font;
        }
        var codepoints = new List<int>();
        foreach (int cp in _glyphs) if (face.HasGlyph(cp)) codepoints.Add(cp);
        if (codepoints.Count == 0) codepoints.Add(' ');
        var array = codepoints.ToArray();
        font = Raylib.LoadFontEx(face.Path, pixelSize, array, array.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Error($"fonts: {face.Path} did not rasterise at {pixelSize}px; using the built-in font");
            font = Raylib.GetFontDefault();
        }
        // a pixel face drawn at its whole steps maps each of its pixels to whole screen pixels: no smoothing
        else Raylib.SetTextureFilter(font.Texture, face.SizeStep > 0 ? TextureFilter.Point : TextureFilter.Bilinear);
        _fonts[(face, pixelSize)] = font;
        _last = (face, pixelSize, font);
        return font;
    }

    /// <inheritdoc />
    public void Dispose() => UnloadAll();

    private void UnloadAll()
    {
        uint builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values) if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
        _fonts.Clear();
        _last = default;
        Generation++;
    }
}
