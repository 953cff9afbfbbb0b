using Caretaker.Engine.Core;
using Raylib_cs;

namespace Caretaker.Engine.Graphics;

/// <summary>The GPU side of the sprite library: uploads each atlas with point filtering when it joins, frees it when it leaves. Needs an open window.</summary>
public sealed unsafe class TextureStore : IDisposable
{
    private readonly SpriteLibrary _library;
    private readonly Dictionary<SpriteAtlas, Texture2D> _textures = new();
    private readonly Dictionary<PaletteTexture, Texture2D> _palettes = new();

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

    /// <inheritdoc />
    public void Dispose()
    {
        _library.AtlasAdded -= Upload;
        _library.AtlasRemoved -= Free;
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        foreach (var t in _palettes.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        _palettes.Clear();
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
        if (!_textures.Remove(atlas, out var t)) return;
        Raylib.UnloadTexture(t);
    }
}
