using Caretaker.Engine.Core;
using Raylib_cs;

namespace Caretaker.Engine.Graphics;

/// <summary>The GPU side of the sprite library: uploads each atlas with point filtering when it joins, frees it when it leaves. Needs an open window.</summary>
public sealed unsafe class TextureStore : IDisposable
{
    private readonly SpriteLibrary _library;
    private readonly Dictionary<SpriteAtlas, Texture2D> _textures = new();
    private readonly Dictionary<PaletteTexture, Texture2D> _palettes = new();
    private readonly Dictionary<(SpriteAtlas atlas, PaletteTexture palette, bool blurred), (Texture2D texture, int version)> _recolored = new();
    private readonly Dictionary<SpriteAtlas, Rgba[]> _sourcePixels = new();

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
    public Texture2D GetRecolored(SpriteAtlas atlas, PaletteTexture palette, bool blurred)
    {
        bool made = _recolored.TryGetValue((atlas, palette, blurred), out var entry);
        if (made && entry.version == palette.Version) return entry.texture;
        if (!_textures.ContainsKey(atlas) || SourcePixels(atlas) is not { } source) return Get(atlas);
        var pixels = new Rgba[source.Length];
        palette.Recolor(source, pixels);
        if (blurred)
        {
            var sharp = pixels;
            pixels = new Rgba[source.Length];
            PaletteTexture.Blur(sharp, atlas.Width, pixels);
        }
        Texture2D texture = made ? entry.texture : default;
        fixed (Rgba* p = pixels)
        {
            if (made) Raylib.UpdateTexture(texture, p);
            else
            {
                var image = new Image { Data = p, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
                if (!Raylib.IsTextureValid(texture))
                {
                    Log.Error($"atlas {atlas.Name}: recoloured copy did not upload; drawn unswapped");
                    return Get(atlas);
                }
                Raylib.SetTextureFilter(texture, TextureFilter.Point);
            }
        }
        _recolored[(atlas, palette, blurred)] = (texture, palette.Version);
        return texture;
    }

    // The atlas's own pixels on the processor, read from its PNG once for its recoloured copies.
    private Rgba[]? SourcePixels(SpriteAtlas atlas)
    {
        if (atlas.Pixels is { } inMemory) return inMemory;
        if (_sourcePixels.TryGetValue(atlas, out var known)) return known;
        Image image = Raylib.LoadImage(atlas.PngPath);
        try
        {
            if (image.Width != atlas.Width || image.Height != atlas.Height) return null;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Rgba[atlas.Width * atlas.Height];
            new ReadOnlySpan<Rgba>(image.Data, pixels.Length).CopyTo(pixels);
            _sourcePixels[atlas] = pixels;
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _library.AtlasAdded -= Upload;
        _library.AtlasRemoved -= Free;
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        foreach (var t in _palettes.Values) Raylib.UnloadTexture(t);
        foreach (var (t, _) in _recolored.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        _palettes.Clear();
        _recolored.Clear();
        _sourcePixels.Clear();
    }

    private void Upload(SpriteAtlas atlas)
    {
        Free(atlas);
        Texture2D texture;
        if (atlas.Pixels is { } pixels)
        {
            fixed (Rgba* p = pixels)
            {
                var image = new Image { Data = p, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        else texture = Raylib.LoadTexture(atlas.PngPath);
        if (!Raylib.IsTextureValid(texture))
        {
            Log.Error($"atlas {atlas.Name}: texture upload failed");
            return;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        _textures[atlas] = texture;
    }

    private void Free(SpriteAtlas atlas)
    {
        _sourcePixels.Remove(atlas);
        foreach (var key in _recolored.Keys.Where(k => k.atlas == atlas).ToList())
        {
            Raylib.UnloadTexture(_recolored[key].texture);
            _recolored.Remove(key);
        }
        if (!_textures.Remove(atlas, out var t)) return;
        Raylib.UnloadTexture(t);
    }
}
