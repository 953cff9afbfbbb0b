namespace Caretaker.Engine.Text;

/// <summary>One laid-out line: its glyphs are <c>Glyphs[FirstGlyph .. FirstGlyph + GlyphCount)</c>; the width leaves out trailing spaces.</summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Width, float Y);
