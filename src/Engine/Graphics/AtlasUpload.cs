using Raylib_cs;

namespace Caretaker.Engine.Graphics;

/// <summary>An atlas-sized block of RGBA pixels sent up to the window as a texture.</summary>
internal static unsafe class AtlasUpload
{
    /// <summary>A new texture of <paramref name="atlas"/>'s size from <paramref name="pixels"/>; check it with <c>Raylib.IsTextureValid</c>.</summary>
    public static Texture2D Texture(SpriteAtlas atlas, Rgba* pixels)
    {
        var image = new Image { Data = pixels, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return Raylib.LoadTextureFromImage(image);
    }
}
