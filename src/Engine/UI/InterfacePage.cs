using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Caretaker.Engine.Graphics;
using Raylib_cs;

namespace Caretaker.Engine.UI;

/// <summary>
/// One texture holding what the interface draws: the sprite frames it shows, a white texel for flat colours and the
/// glyphs of its pixel faces. Every change of texture in the batch is a draw call of its own, and a software renderer
/// pays a fixed setup for each; drawn from the page, a screen of panels, icons, counters and badges is one call.
/// What a frame asks for joins the page when the next frame begins, with the batch empty; until then it is drawn
/// from its own texture. Each piece is copied with a ring of the texels around it in its own texture (wrapping at
/// its edges as the texture repeats), so every sample, even one that rounding puts on a piece's edge, reads what it
/// read before: the picture is the same. Needs an open window.
/// </summary>
public sealed unsafe class InterfacePage : IDisposable
{
    private const int PageWidth = 512;
    private const int FirstHeight = 256;
    private const int MaxHeight = 1024;

    // Room for every frame and font an interface shows: what a screen first shows well into play grows no table.
    private const int FramesAtOnce = 256, FontsAtOnce = 16;
    private readonly Dictionary<FrameKey, (Vector2 offset, uint source)> _frames = new(FramesAtOnce);
    private readonly Dictionary<uint, Font> _fonts = new(FontsAtOnce);
    private readonly List<(FrameKey key, Texture2D source)> _wantedFrames = new(FramesAtOnce);
    private readonly List<Font> _wantedFonts = new(FontsAtOnce);
    private readonly HashSet<FrameKey> _refusedFrames = new();
    private readonly HashSet<uint> _refusedFonts = new();
    private readonly ShelfPacker _packer = new(PageWidth, MaxHeight);
    private readonly List<IntPtr> _recs = new(FontsAtOnce);
    private readonly List<uint> _grownFonts = new();
    // One row of a piece and its ring: a piece is uploaded a row at a time, so a larger piece than any before (the
    // robot's bubble, a banner's font, first drawn well into play) needs no larger buffer. No piece with its ring is
    // wider than the page.
    private readonly Rgba[] _row = new Rgba[PageWidth];
    private Texture2D _texture;
    private Rectangle _white;
    private bool _wantsWhite;
    private int _fontGeneration;

    /// <summary>The page's texture (none before anything joined it).</summary>
    public Texture2D Texture => _texture;

    /// <summary>
    /// How far a frame's rectangle in <paramref name="source"/> (the texture of <paramref name="atlas"/>) moves on the
    /// page; false, and the frame is asked for, when it is not on the page yet.
    /// </summary>
    public bool TryPlace(SpriteAtlas atlas, Texture2D source, int x, int y, int width, int height, out Vector2 offset)
    {
        var key = new FrameKey(atlas, x, y, width, height);
        if (_frames.TryGetValue(key, out var placed) && placed.source == source.Id)
        {
            offset = placed.offset;
            return true;
        }
        offset = Vector2.Zero;
        if (!_refusedFrames.Contains(key) && !Wants(key)) _wantedFrames.Add((key, source));
        return false;
    }

    /// <summary>
    /// The font drawing the same glyphs from the page; the font itself, and it is asked for, while it is not on the
    /// page. Only fonts of the generation last given to <see cref="BeginFrame"/>.
    /// </summary>
    public Font Place(Font font)
    {
        if (_fonts.TryGetValue(font.Texture.Id, out var onPage)) return onPage;
        if (!_refusedFonts.Contains(font.Texture.Id) && !Wants(font.Texture.Id)) _wantedFonts.Add(font);
        return font;
    }

    /// <summary>The page's white texel for flat colours; false, and it is asked for, before the page has it.</summary>
    public bool TryWhite(out Rectangle white)
    {
        white = _white;
        if (_white.Width > 0) return true;
        _wantsWhite = true;
        return false;
    }

    /// <summary>
    /// Puts on the page what the last frame asked for. When the fonts were rasterised anew
    /// (<paramref name="fontGeneration"/> moved on) the page starts over, since its glyphs are stale. Call before the
    /// frame's interface is drawn, with no draw waiting in the batch.
    /// </summary>
    public void BeginFrame(int fontGeneration)
    {
        if (fontGeneration != _fontGeneration)
        {
            _fontGeneration = fontGeneration;
            StartOver();
        }
        if (_wantsWhite) PlaceWhite();
        if (_wantedFrames.Count > 0) PlaceFrames();
        if (_wantedFonts.Count > 0) PlaceFonts();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        StartOver();
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }

    private bool Wants(FrameKey key)
    {
        foreach (var (k, _) in _wantedFrames) if (k.Equals(key)) return true;
        return false;
    }

    private bool Wants(uint font)
    {
        foreach (var f in _wantedFonts) if (f.Texture.Id == font) return true;
        return false;
    }

    private void StartOver()
    {
        _frames.Clear();
        _fonts.Clear();
        _refusedFrames.Clear();
        _refusedFonts.Clear();
        _wantedFonts.Clear();
        _packer.Clear();
        foreach (IntPtr recs in _recs) NativeMemory.Free((void*)recs);
        _recs.Clear();
        _white = default;
    }

    private void PlaceWhite()
    {
        _wantsWhite = false;
        if (!Reserve(1, 1, out int x, out int y)) return;
        _row.AsSpan(0, 9).Fill(Rgba.White);
        fixed (Rgba* data = _row) Raylib.UpdateTextureRec(_texture, new Rectangle(x - 1, y - 1, 3, 3), data);
        _white = new Rectangle(x, y, 1, 1);
    }

    // The frames are copied from their atlases' textures, each texture read back once.
    private void PlaceFrames()
    {
        while (_wantedFrames.Count > 0)
        {
            Texture2D source = _wantedFrames[0].source;
            Image image = ReadBack(source);
            for (int i = _wantedFrames.Count - 1; i >= 0; i--)
            {
                var (key, texture) = _wantedFrames[i];
                if (texture.Id != source.Id) continue;
                _wantedFrames.RemoveAt(i);
                if (image.Data == null || !Reserve(key.Width, key.Height, out int x, out int y))
                {
                    _refusedFrames.Add(key);
                    continue;
                }
                Copy(image, key.X, key.Y, key.Width, key.Height, x, y);
                _frames[key] = (new Vector2(x - key.X, y - key.Y), source.Id);
            }
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }

    // A font's whole atlas joins the page; its copy keeps the glyphs, with their rectangles moved to where they now are.
    private void PlaceFonts()
    {
        foreach (Font font in _wantedFonts)
        {
            Texture2D source = font.Texture;
            Image image = ReadBack(source);
            if (image.Data == null || !Reserve(source.Width, source.Height, out int x, out int y))
            {
                if (image.Data != null) Raylib.UnloadImage(image);
                _refusedFonts.Add(source.Id);
                continue;
            }
            Copy(image, 0, 0, source.Width, source.Height, x, y);
            Raylib.UnloadImage(image);
            var recs = (Rectangle*)NativeMemory.Alloc((nuint)Math.Max(1, font.GlyphCount), (nuint)sizeof(Rectangle));
            _recs.Add((IntPtr)recs);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                Rectangle r = font.Recs[i];
                recs[i] = new Rectangle(r.X + x, r.Y + y, r.Width, r.Height);
            }
            Font onPage = font;
            onPage.Texture = _texture;
            onPage.Recs = recs;
            _fonts[source.Id] = onPage;
        }
        _wantedFonts.Clear();
    }

    private static Image ReadBack(Texture2D source)
    {
        Image image = Raylib.LoadImageFromTexture(source);
        if (image.Data == null) return image;
        if (image.Width != source.Width || image.Height != source.Height)
        {
            Raylib.UnloadImage(image);
            return default;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    // The piece and the ring of texels around it, those beyond the source's edges taken from its other side.
    private void Copy(Image image, int sx, int sy, int width, int height, int x, int y)
    {
        int w = width + 2, h = height + 2, iw = image.Width, ih = image.Height;
        var pixels = new ReadOnlySpan<Rgba>(image.Data, iw * ih);
        fixed (Rgba* data = _row)
        {
            for (int row = 0; row < h; row++)
            {
                int from = ((sy + row - 1) % ih + ih) % ih * iw;
                for (int column = 0; column < w; column++)
                    _row[column] = pixels[from + ((sx + column - 1) % iw + iw) % iw];
                Raylib.UpdateTextureRec(_texture, new Rectangle(x - 1, y - 1 + row, w, 1), data);
            }
        }
    }

    // Room on the page for a piece and its ring, the page growing taller when the packer needs it.
    private bool Reserve(int width, int height, out int x, out int y) =>
        _packer.Reserve(width, height, out x, out y) && Fit(_packer.Height);

    // Makes the page at least this tall, keeping its pixels and the fonts that draw from it.
    private bool Fit(int height)
    {
        int current = _texture.Id == 0 ? 0 : _texture.Height;
        if (height <= current) return true;
        int size = Math.Max(current, FirstHeight);
        while (size < height) size *= 2;
        if (size > MaxHeight) return false;
        Image blank = Raylib.GenImageColor(PageWidth, size, new Color(0, 0, 0, 0));
        Texture2D grown = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        if (!Raylib.IsTextureValid(grown)) return false;
        Raylib.SetTextureFilter(grown, TextureFilter.Point);
        if (_texture.Id != 0)
        {
            Image old = ReadBack(_texture);
            if (old.Data != null)
            {
                Raylib.UpdateTextureRec(grown, new Rectangle(0, 0, PageWidth, current), old.Data);
                Raylib.UnloadImage(old);
            }
            Raylib.UnloadTexture(_texture);
        }
        _texture = grown;
        _grownFonts.Clear();
        _grownFonts.AddRange(_fonts.Keys);
        foreach (uint id in _grownFonts)
        {
            Font f = _fonts[id];
            f.Texture = grown;
            _fonts[id] = f;
        }
        return true;
    }

    // Looked up for every image drawn: compared by the atlas's identity and hashed without the generic comparers.
    private readonly record struct FrameKey(SpriteAtlas Atlas, int X, int Y, int Width, int Height)
    {
        public bool Equals(FrameKey other) =>
            ReferenceEquals(Atlas, other.Atlas) && X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

        public override int GetHashCode() =>
            ((RuntimeHelpers.GetHashCode(Atlas) * 31 + X) * 31 + Y) * 31 + (Width << 16 | Height);
    }
}
