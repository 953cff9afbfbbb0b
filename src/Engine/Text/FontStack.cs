namespace Caretaker.Engine.Text;

/// <summary>Faces tried in order for each character: the first that has the glyph draws it (Latin and Cyrillic first, CJK as fallback, or the other way round for CJK languages).</summary>
public sealed class FontStack
{
    private readonly FontMetrics[] _faces;
    private float _screenScale = ReferenceScale;
    private float _growth = 1f;

    /// <summary>Creates a stack; it needs at least one face.</summary>
    public FontStack(IReadOnlyList<FontMetrics> faces)
    {
        if (faces.Count == 0) throw new ArgumentException("a font stack needs a face", nameof(faces));
        _faces = [.. faces];
        ScreenScale = ReferenceScale;
    }

    /// <summary>
    /// Screen pixels per text unit of the window the texts are drawn in (2 in a 1280 x 720 window, which is also what
    /// a headless run has): pixel faces pick their drawn size from it, so layouts are made for the window they show in.
    /// </summary>
    public float ScreenScale
    {
        get => _screenScale;
        set
        {
            _screenScale = value;
            _growth = 1f;
            foreach (var face in _faces)
                if (face.SizeStep > 0 && face.PixelGrid > 0)
                {
                    _growth = face.SizeFor(face.SizeStep, value) / face.SizeStep;
                    break;
                }
        }
    }

    /// <summary>
    /// How much larger than their design size the texts of this window draw: the factor that puts the first pixel
    /// face's design step on whole screen pixels (1 at 1280 x 720, 4/3 at 1920 x 1080, 1 without a pixel face).
    /// </summary>
    public float Growth => _growth;

    /// <summary>The scale of a 1280 x 720 window, the one the interface is laid out for.</summary>
    public const float ReferenceScale = 2f;

    /// <summary>The faces in the order they are tried.</summary>
    public IReadOnlyList<FontMetrics> Faces => _faces;

    /// <summary>Which face draws the code point: the first that has it, else the first face (which shows its empty box).</summary>
    public int FaceFor(int codepoint)
    {
        for (int i = 0; i < _faces.Length; i++)
            if (_faces[i].HasGlyph(codepoint)) return i;
        return 0;
    }

    /// <summary>Which face draws the code point at a size: as <see cref="FaceFor(int)"/>, passing over a pixel face asked far below its smallest step.</summary>
    public int FaceFor(int codepoint, float size)
    {
        for (int i = 0; i < _faces.Length; i++)
            if (_faces[i].DrawsAt(size) && _faces[i].HasGlyph(codepoint)) return i;
        return FaceFor(codepoint);
    }

    /// <summary>
    /// The size in text units face <paramref name="face"/> draws at when a text asks for <paramref name="size"/> in
    /// this stack's window: a pixel face keeps to its whole screen pixels, a smooth face takes the same growth so a
    /// fallback sits with the pixel face beside it. With <paramref name="grow"/> off, neither goes above the design size.
    /// </summary>
    public float SizeFor(int face, float size, bool grow = true)
    {
        var f = _faces[face];
        if (f.SizeStep > 0) return f.SizeFor(size, _screenScale, grow);
        return grow ? size * _growth : size;
    }

    /// <summary>The size face <paramref name="face"/> is designed to draw at for <paramref name="size"/>, as at 1280 x 720 (its nearest design step, or the size itself for a smooth face).</summary>
    public float DesignSize(int face, float size) => _faces[face].SizeFor(size, 0f);

    /// <summary>Advance of a code point asked at a size, from the face that draws it, at the size that face draws at in this stack's window.</summary>
    public float Advance(int codepoint, float size)
    {
        int face = FaceFor(codepoint, size);
        return _faces[face].Advance(codepoint, SizeFor(face, size));
    }

    /// <summary>Whether some face has the code point.</summary>
    public bool Covers(int codepoint)
    {
        for (int i = 0; i < _faces.Length; i++)
            if (_faces[i].HasGlyph(codepoint)) return true;
        return false;
    }
}
