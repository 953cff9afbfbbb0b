using System.Text;
using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.Text;

/// <summary>
/// Lays out rich text: breaks lines at '\n', wraps in a width at spaces (and between any two characters of
/// Chinese and Japanese, never before closing punctuation nor after opening punctuation), splits a word longer than
/// the width, aligns lines. Faces of one block may draw at different sizes (a pixel face keeps to its whole steps):
/// lines are as tall as the largest, and every glyph sits on one shared baseline.
/// All numbers are text units: one unit per pixel of font size.
/// </summary>
public sealed class TextLayout
{
    private readonly StringBuilder _plain = new();
    private readonly List<TextRun> _runs = new();
    private readonly List<Atom> _atoms = new();
    private readonly List<PlacedGlyph> _glyphs = new();
    private readonly List<TextLine> _lines = new();
    private readonly HashSet<int> _usedFaces = new();
    private readonly List<float> _faceBaselines = new();
    private readonly List<float> _faceSizes = new();
    private float _baseline;
    private float _contentHeight;

    /// <summary>The placed glyphs of every line, spaces included.</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;

    /// <summary>The placed glyphs for a draw that walks them every frame: no interface call and no copy a glyph.</summary>
    public ReadOnlySpan<PlacedGlyph> GlyphSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_glyphs);

    /// <summary>The lines, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The width the text needs without wrapping: its widest hard line.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>The widest line after wrapping.</summary>
    public float RenderedWidth { get; private set; }

    /// <summary>The height of all lines.</summary>
    public float RenderedHeight { get; private set; }

    /// <summary>The height of one line.</summary>
    public float LineHeight { get; private set; }

    /// <summary>The screen scale the layout was made for (its fonts' <see cref="FontStack.ScreenScale"/> at the time).</summary>
    public float ScreenScale { get; private set; }

    /// <summary>The size in text units that face <paramref name="face"/> of the stack draws at in this layout.</summary>
    public float FaceSize(int face) => _faceSizes[face];

    /// <summary>
    /// Makes room for a text of up to <paramref name="characters"/> characters in one colour on up to
    /// <paramref name="lines"/> lines, so that laying out a longer text than any before does not grow the layout's
    /// lists in that frame (a line that shows now and then, such as a speech bubble's).
    /// </summary>
    public void Reserve(int characters, int lines)
    {
        _plain.EnsureCapacity(characters);
        _runs.EnsureCapacity(1);
        _atoms.EnsureCapacity(characters);
        _glyphs.EnsureCapacity(characters);
        _lines.EnsureCapacity(lines);
        // The faces' tables too: a line whose first letters come from a face never used before sizes them.
        _usedFaces.EnsureCapacity(FacesAtOnce);
        _faceBaselines.EnsureCapacity(FacesAtOnce);
        _faceSizes.EnsureCapacity(FacesAtOnce);
    }

    // More faces than any stack of the game falls back through.
    private const int FacesAtOnce = 8;

    /// <summary>
    /// Lays out <paramref name="text"/>; <paramref name="maxWidth"/> of 0 or less means no wrapping. A pixel face
    /// that grew above its design step to land on whole screen pixels steps back when the text would then not fit
    /// where it fits at its design size: wider than <paramref name="fitWidth"/> on one line (0: no box to fit), or
    /// wrapped where at its design size it does not wrap (a label or a button caption).
    /// </summary>
    public void Build(ReadOnlySpan<char> text, FontStack fonts, float size, Rgba color, float maxWidth, TextAlignment alignment, float lineSpacing = 1.2f, float fitWidth = 0f)
    {
        RichText.Parse(text, color, _plain, _runs);
        ScreenScale = fonts.ScreenScale;
        Lay(fonts, size, maxWidth, alignment, lineSpacing, grow: true);
        if (!Grew(fonts, size)) return;
        if (fitWidth > 0 && PreferredWidth > fitWidth)
        {
            Lay(fonts, size, maxWidth, alignment, lineSpacing, grow: false);
            return;
        }
        int hardLines = 1;
        for (int i = 0; i < _plain.Length; i++) if (_plain[i] == '\n') hardLines++;
        if (maxWidth <= 0 || _lines.Count <= hardLines) return;
        // laid out at the exact design size (not drawn so): if it wraps there as well, it is running text (a
        // dialog, a tip) and may grow; if not, it is a caption that growing would break, so it steps back
        Lay(fonts, size, maxWidth, alignment, lineSpacing, grow: false, design: true);
        Lay(fonts, size, maxWidth, alignment, lineSpacing, grow: _lines.Count > hardLines);
    }

    private bool Grew(FontStack fonts, float size)
    {
        foreach (int f in _usedFaces)
            if (fonts.SizeFor(f, size) > fonts.SizeFor(f, size, grow: false) + 1e-4f) return true;
        return false;
    }

    private void Lay(FontStack fonts, float size, float maxWidth, TextAlignment alignment, float lineSpacing, bool grow, bool design = false)
    {
        _faceSizes.Clear();
        for (int f = 0; f < fonts.Faces.Count; f++) _faceSizes.Add(design ? fonts.DesignSize(f, size) : fonts.SizeFor(f, size, grow));
        _atoms.Clear();
        _glyphs.Clear();
        _lines.Clear();
        MakeAtoms(fonts, size);
        MeasureFaces(fonts, size);
        LineHeight = _contentHeight > size ? _contentHeight * lineSpacing : size * lineSpacing;

        PreferredWidth = 0;
        float hard = 0;
        foreach (var a in _atoms)
        {
            if (a.Codepoint == '\n') { hard = 0; continue; }
            hard += a.Advance;
            if (a.Codepoint != ' ') PreferredWidth = MathF.Max(PreferredWidth, hard);
        }

        BreakLines(maxWidth > 0 ? maxWidth : float.PositiveInfinity);
        RenderedWidth = 0;
        foreach (var l in _lines) RenderedWidth = MathF.Max(RenderedWidth, l.Width);
        RenderedHeight = _lines.Count * LineHeight;
        Align(maxWidth > 0 ? maxWidth : RenderedWidth, alignment);
    }

    /// <summary>
    /// Whether a code point is a character of Chinese or Japanese writing, which may wrap between any two. Korean is
    /// written with spaces between words and wraps at them like Latin text (a word split in two reads badly).
    /// </summary>
    public static bool IsCjk(int cp) =>
        ((cp >= 0x2E80 && cp <= 0x9FFF) && !(cp >= 0x3130 && cp <= 0x318F)) || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FFFF);

    // Closing punctuation, small kana and the prolonged sound mark never begin a line of Chinese or Japanese;
    // opening brackets and quotes never end one. The Latin marks are here for the Latin words inside such text.
    private const string ClosingMarks = "、。，．：；！？‼⁇⁈⁉）］｝〕〉》」』】〙〗〟｠»›”’・ー〜～ゝゞヽヾ々〻"
        + "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ…‥.,!?:;)]}%";
    private const string OpeningMarks = "（［｛〔〈《「『【〘〖〝｟«‹“‘([{";

    /// <summary>Whether a line may not begin with this character (closing punctuation and the like).</summary>
    public static bool NoLineStart(int cp) => cp <= 0xFFFF && ClosingMarks.Contains((char)cp);

    /// <summary>Whether a line may not end with this character (opening brackets and quotes).</summary>
    public static bool NoLineEnd(int cp) => cp <= 0xFFFF && OpeningMarks.Contains((char)cp);

    private void MakeAtoms(FontStack fonts, float size)
    {
        int run = 0;
        for (int i = 0; i < _plain.Length; i++)
        {
            int cp = _plain[i];
            int at = i;
            if (char.IsHighSurrogate(_plain[i]) && i + 1 < _plain.Length && char.IsLowSurrogate(_plain[i + 1]))
            {
                cp = char.ConvertToUtf32(_plain[i], _plain[i + 1]);
                i++;
            }
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            while (run < _runs.Count - 1 && at >= _runs[run].Start + _runs[run].Length) run++;
            var colour = _runs.Count > 0 ? _runs[run].Color : Rgba.White;
            int face = fonts.FaceFor(cp, size);
            float adv = cp == '\n' ? 0 : fonts.Faces[face].Advance(cp, _faceSizes[face]);
            _atoms.Add(new Atom(cp, adv, colour, face));
        }
    }

    // The tallest face used and the deepest baseline among them, so that mixed faces share one baseline.
    private void MeasureFaces(FontStack fonts, float size)
    {
        _usedFaces.Clear();
        foreach (var a in _atoms) if (a.Codepoint >= ' ') _usedFaces.Add(a.Face);
        if (_usedFaces.Count == 0) _usedFaces.Add(0);
        float ascent = 0, descent = 0;
        foreach (int f in _usedFaces)
        {
            var face = fonts.Faces[f];
            float baseline = face.Baseline(_faceSizes[f]);
            ascent = MathF.Max(ascent, baseline);
            descent = MathF.Max(descent, _faceSizes[f] - baseline);
        }
        _baseline = ascent;
        _contentHeight = ascent + descent;
        _faceBaselines.Clear();
        for (int f = 0; f < fonts.Faces.Count; f++) _faceBaselines.Add(fonts.Faces[f].Baseline(_faceSizes[f]));
    }

    private void BreakLines(float maxWidth)
    {
        int lineStart = 0, lastBreak = -1;
        float x = 0;
        for (int i = 0; i < _atoms.Count; i++)
        {
            var a = _atoms[i];
            if (a.Codepoint == '\n')
            {
                EndLine(lineStart, i);
                lineStart = i + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }
            if (i > lineStart && CanBreakBefore(i) && (IsCjk(a.Codepoint) || IsCjk(_atoms[i - 1].Codepoint)))
                lastBreak = i;
            if (a.Codepoint != ' ' && i > lineStart && x + a.Advance > maxWidth)
            {
                int cut = lastBreak > lineStart ? lastBreak : ForcedCut(lineStart, i);
                EndLine(lineStart, cut);
                lineStart = cut;
                while (lineStart < i && _atoms[lineStart].Codepoint == ' ') lineStart++;
                x = 0;
                for (int k = lineStart; k < i; k++) x += _atoms[k].Advance;
                lastBreak = -1;
            }
            if (a.Codepoint == ' ') lastBreak = i + 1;
            x += a.Advance;
        }
        if (_atoms.Count > 0) EndLine(lineStart, _atoms.Count);
    }

    private bool CanBreakBefore(int i) => !NoLineStart(_atoms[i].Codepoint) && !NoLineEnd(_atoms[i - 1].Codepoint);

    // A run with no break in the width is cut where it overflows; the cut moves back over punctuation that may not
    // begin or end a line, unless that would leave the line empty.
    private int ForcedCut(int lineStart, int at)
    {
        for (int k = at; k > lineStart; k--)
            if (CanBreakBefore(k)) return k;
        return at;
    }

    private void EndLine(int start, int end)
    {
        float y = _lines.Count * LineHeight;
        float lead = (LineHeight - _contentHeight) / 2f;
        int first = _glyphs.Count;
        float x = 0, width = 0;
        for (int i = start; i < end; i++)
        {
            var a = _atoms[i];
            _glyphs.Add(new PlacedGlyph(a.Codepoint, x, y + lead + _baseline - _faceBaselines[a.Face], a.Advance, a.Color, a.Face));
            x += a.Advance;
            if (a.Codepoint != ' ') width = x;
        }
        _lines.Add(new TextLine(first, _glyphs.Count - first, width, y));
    }

    private void Align(float boxWidth, TextAlignment alignment)
    {
        if (alignment == TextAlignment.Left) return;
        foreach (var line in _lines)
        {
            float shift = alignment == TextAlignment.Center ? (boxWidth - line.Width) / 2f : boxWidth - line.Width;
            for (int i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
                _glyphs[i] = _glyphs[i] with { X = _glyphs[i].X + shift };
        }
    }

    private readonly record struct Atom(int Codepoint, float Advance, Rgba Color, int Face);
}
