namespace Caretaker.Tools.Art.Fonts;

/// <summary>The interface's pixel font file, built from <see cref="PixelGlyphs"/>: 11 pixels of ascent (capitals and their accents), 3 of descent.</summary>
public static class PixelFontFile
{
    /// <summary>The file's name in the fonts folder.</summary>
    public const string FileName = "CaretakerPixel.ttf";

    /// <summary>Pixels above the baseline: seven for the capitals, one blank row, two for an accent, one spare.</summary>
    public const int Ascent = 11;

    /// <summary>Pixels below the baseline.</summary>
    public const int Descent = 3;

    /// <summary>Every glyph as pixels, by code point.</summary>
    public static SortedDictionary<int, GlyphBitmap> Glyphs()
    {
        var glyphs = new SortedDictionary<int, GlyphBitmap>();
        foreach (var (ch, drawing) in PixelGlyphs.Drawn) glyphs[ch] = GlyphBitmap.Parse(drawing);
        foreach (var (ch, like) in PixelGlyphs.Same) glyphs[ch] = glyphs[like];
        foreach (var (ch, (letter, mark)) in PixelGlyphs.Composites)
            glyphs[ch] = GlyphBitmap.WithMark(glyphs[letter], GlyphBitmap.Parse(PixelGlyphs.Marks[mark]));
        return glyphs;
    }

    /// <summary>The font file's bytes (the same on every run).</summary>
    public static byte[] Build()
    {
        // one blank column after every glyph
        var list = Glyphs().Select(g => (g.Key, g.Value, g.Value.Width + 1)).ToList();
        return TrueTypeWriter.Write("Caretaker Pixel", list, Ascent, Descent);
    }

    /// <summary>The fonts folder beside a sprites folder.</summary>
    public static string Folder(string spritesFolder) =>
        Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(spritesFolder))) ?? ".", "fonts");
}
