using System.Runtime.InteropServices;
using Caretaker.Engine.Core;
using Raylib_cs;

namespace Caretaker.Engine.Graphics;

/// <summary>The GPU side of the sprite library: uploads each atlas with point filtering when it joins, frees it when it leaves. Needs an open window.</summary>
public sealed unsafe class TextureStore : IDisposable
{
    private readonly SpriteLibrary _library;
    private readonly Dictionary<SpriteAtlas, Texture2D> _textures = new();
    private readonly Dictionary<SpriteAtlas, OpaqueBounds> _bounds = new();
    private readonly Dictionary<PaletteTexture, Texture2D> _palettes = new();
    private readonly Dictionary<(SpriteAtlas atlas, PaletteTexture palette, bool blurred), (Texture2D texture, int version, OpaqueBounds? bounds)> _recolored = new();
    // Recoloured copies made ahead on a worker, waiting for the frame that first draws them. They are held outside
    // the collected heap: megabytes a copy, made at the start of a run, they would start a full collection there.
    private readonly Dictionary<(SpriteAtlas atlas, PaletteTexture palette, bool blurred), (int version, IntPtr pixels, OpaqueBounds? bounds)> _prepared = new();
    private readonly HashSet<(SpriteAtlas atlas, PaletteTexture palette, bool blurred)> _uploaded = new();

    /// <summary>Uploads the library's atlases and follows its changes.</summary>
    public TextureStore(SpriteLibrary library)
    {
        _library = library;
        foreach (var atlas in library.Atlases.Values) Upload(atlas);
        library.AtlasAdded += Upload;
        library.AtlasRemoved += Free;
    }

    /// <summary>The texture of an atlas (an empty texture when it could not be uploaded).</summary>
    public Texture2D Get(SpriteAtlas atlas) => _textures.TryGetValue(atlas, out var t) ? t : default;

    /// <summary>Where the frames of an atlas's texture have visible pixels, or null when that is not known (draw whole frames).</summary>
    public OpaqueBounds? BoundsOf(SpriteAtlas atlas) => _bounds.GetValueOrDefault(atlas);

    /// <summary>The texture of a palette, uploaded again when its entries changed.</summary>
    public Texture2D Get(PaletteTexture palette)
    {
        if (!_palettes.TryGetValue(palette, out var t))
        {
            var image = Raylib.GenImageColor(PaletteTexture.Size, 1, new Color(0, 0, 0, 0));
            t = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Point);
            _palettes[palette] = t;
        }
        if (palette.UploadedVersion != palette.Version)
        {
            fixed (Rgba* p = palette.Entries) Raylib.UpdateTexture(t, p);
            palette.UploadedVersion = palette.Version;
        }
        return t;
    }

    /// <summary>
    /// The atlas recoloured through a palette (see <see cref="PaletteTexture.Recolor"/>) and, when
    /// <paramref name="blurred"/>, blurred after (see <see cref="PaletteTexture.Blur"/>); made on first use and made
    /// again when the palette changed; the plain atlas when its pixels cannot be read.
    /// </summary>
    public Texture2D GetRecolored(SpriteAtlas atlas, PaletteTexture palette, bool blurred) => GetRecolored(atlas, palette, blurred, out _);

    /// <summary>
    /// <see cref="GetRecolored(SpriteAtlas, PaletteTexture, bool)"/>, with where the frames of the texture it returns
    /// have visible pixels (measured on the copy itself: a table may turn pixels clear or visible, and a blur spreads
    /// them), or null when that is not known.
    /// </summary>
    public Texture2D GetRecolored(SpriteAtlas atlas, PaletteTexture palette, bool blurred, out OpaqueBounds? bounds)
    {
        bool made = _recolored.TryGetValue((atlas, palette, blurred), out var entry);
        bounds = entry.bounds;
        if (made && entry.version == palette.Version) return entry.texture;
        bounds = BoundsOf(atlas);
        if (!_textures.ContainsKey(atlas)) return Get(atlas);
        IntPtr ready = TakePrepared(atlas, palette, blurred, out OpaqueBounds? measured);
        try
        {
            if (ready != IntPtr.Zero) return Upload(atlas, palette, blurred, made, entry.texture, (Rgba*)ready, measured, out bounds);
            if (atlas.ReadPixels() is not { } source) return Get(atlas);
            var pixels = new Rgba[source.Length];
            Recolor(source, atlas.Width, palette, blurred, pixels, blurred ? new Rgba[source.Length] : default);
            fixed (Rgba* p = pixels) return Upload(atlas, palette, blurred, made, entry.texture, p, null, out bounds);
        }
        finally
        {
            if (ready != IntPtr.Zero) NativeMemory.Free((void*)ready);
        }
    }

    /// <summary>
    /// Makes the pixels of a recoloured copy (see <see cref="GetRecolored"/>) now, so that the frame that first draws
    /// through the table only uploads them. For a worker: it reads only the atlas's pixels and the table, which must
    /// not change meanwhile (a table changed since is recoloured again in its frame).
    /// </summary>
    public void PrepareRecolored(SpriteAtlas atlas, PaletteTexture palette, bool blurred)
    {
        int version = palette.Version;
        if (Uploaded(atlas, palette, blurred) || atlas.ReadPixels() is not { } source) return;
        var pixels = (Rgba*)NativeMemory.Alloc((nuint)source.Length, (nuint)sizeof(Rgba));
        var sharp = blurred ? (Rgba*)NativeMemory.Alloc((nuint)source.Length, (nuint)sizeof(Rgba)) : null;
        OpaqueBounds? bounds;
        try
        {
            Recolor(source, atlas.Width, palette, blurred, new Span<Rgba>(pixels, source.Length), new Span<Rgba>(sharp, blurred ? source.Length : 0));
            // Measured here too, not in the frame that uploads the copy: measuring a whole atlas is most of an upload's time.
            bounds = OpaqueBounds.Measure(atlas, new ReadOnlySpan<Rgba>(pixels, source.Length));
        }
        finally
        {
            NativeMemory.Free(sharp);
        }
        lock (_prepared)
        {
            if (_prepared.Remove((atlas, palette, blurred), out var old)) NativeMemory.Free((void*)old.pixels);
            // A frame may have made the copy itself meanwhile.
            if (_uploaded.Contains((atlas, palette, blurred))) NativeMemory.Free(pixels);
            else _prepared[(atlas, palette, blurred)] = (version, (IntPtr)pixels, bounds);
        }
    }

    private bool Uploaded(SpriteAtlas atlas, PaletteTexture palette, bool blurred)
    {
        lock (_prepared) return _uploaded.Contains((atlas, palette, blurred));
    }

    // A copy made ahead for this table as it is now, handed over to the caller (who frees it), or zero.
    private IntPtr TakePrepared(SpriteAtlas atlas, PaletteTexture palette, bool blurred, out OpaqueBounds? bounds)
    {
        bounds = null;
        lock (_prepared)
        {
            if (!_prepared.Remove((atlas, palette, blurred), out var ready)) return IntPtr.Zero;
            if (ready.version == palette.Version)
            {
                bounds = ready.bounds;
                return ready.pixels;
            }
            NativeMemory.Free((void*)ready.pixels);
            return IntPtr.Zero;
        }
    }

    // The blurred copy is blurred from the sharp one, made first in the scratch space.
    private static void Recolor(Rgba[] source, int width, PaletteTexture palette, bool blurred, Span<Rgba> into, Span<Rgba> scratch)
    {
        if (!blurred)
        {
            palette.Recolor(source, into);
            return;
        }
        palette.Recolor(source, scratch);
        PaletteTexture.Blur(scratch, width, into);
    }

    private Texture2D Upload(SpriteAtlas atlas, PaletteTexture palette, bool blurred, bool made, Texture2D texture, Rgba* p, OpaqueBounds? measured, out OpaqueBounds? bounds)
    {
        bounds = BoundsOf(atlas);
        if (made) Raylib.UpdateTexture(texture, p);
        else
        {
            texture = AtlasUpload.Texture(atlas, p);
            if (!Raylib.IsTextureValid(texture))
            {
                Log.Error($"atlas {atlas.Name}: recoloured copy did not upload; drawn unswapped");
                return Get(atlas);
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
        }
        bounds = measured ?? OpaqueBounds.Measure(atlas, new ReadOnlySpan<Rgba>(p, atlas.Width * atlas.Height));
        _recolored[(atlas, palette, blurred)] = (texture, palette.Version, bounds);
        lock (_prepared) _uploaded.Add((atlas, palette, blurred));
        return texture;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _library.AtlasAdded -= Upload;
        _library.AtlasRemoved -= Free;
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        foreach (var t in _palettes.Values) Raylib.UnloadTexture(t);
        foreach (var (t, _, _) in _recolored.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        _bounds.Clear();
        _palettes.Clear();
        _recolored.Clear();
        lock (_prepared)
        {
            foreach (var (_, pixels, _) in _prepared.Values) NativeMemory.Free((void*)pixels);
            _prepared.Clear();
            _uploaded.Clear();
        }
    }

    private void Upload(SpriteAtlas atlas)
    {
        Free(atlas);
        Texture2D texture;
        OpaqueBounds? bounds = null;
        if (atlas.Pixels is { } pixels)
        {
            fixed (Rgba* p = pixels)
            {
                texture = AtlasUpload.Texture(atlas, p);
            }
            bounds = OpaqueBounds.Measure(atlas, pixels);
        }
        else
        {
            // decoded here rather than by LoadTexture, so the same pixels are measured on their way up
            Image image = Raylib.LoadImage(atlas.PngPath);
            texture = Raylib.LoadTextureFromImage(image);
            if (image.Data != null && image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Width == atlas.Width && image.Height == atlas.Height)
                bounds = OpaqueBounds.Measure(atlas, new ReadOnlySpan<Rgba>(image.Data, image.Width * image.Height));
            Raylib.UnloadImage(image);
        }
        if (!Raylib.IsTextureValid(texture))
        {
            Log.Error($"atlas {atlas.Name}: texture upload failed");
            return;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        _textures[atlas] = texture;
        if (bounds != null) _bounds[atlas] = bounds;
    }

    private void Free(SpriteAtlas atlas)
    {
        lock (_prepared)
        {
            foreach (var key in _prepared.Keys.Where(k => k.atlas == atlas).ToList())
                if (_prepared.Remove(key, out var ready)) NativeMemory.Free((void*)ready.pixels);
            _uploaded.RemoveWhere(k => k.atlas == atlas);
        }
        foreach (var key in _recolored.Keys.Where(k => k.atlas == atlas).ToList())
        {
            Raylib.UnloadTexture(_recolored[key].texture);
            _recolored.Remove(key);
        }
        _bounds.Remove(atlas);
        if (!_textures.Remove(atlas, out var t)) return;
        Raylib.UnloadTexture(t);
    }
}
