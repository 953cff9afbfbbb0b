using System.Numerics;
using Caretaker.Engine.Core;
using Raylib_cs;

namespace Caretaker.Engine.Graphics;

/// <summary>
/// One frame of one shipped atlas, drawn straight onto the window before the presentation is built: the loading
/// screen's very first frame shows the logo while the rest of the art is still being read. Placed and scaled as the
/// presentation places the same frame, so nothing moves when the presentation takes over. It is read without a
/// window (on a worker while the window opens) and goes up to the window in the frame that first draws it, with its
/// own texture: the presentation's texture store costs the first frame more in first-call work than the upload.
/// </summary>
public sealed unsafe class SpriteStamp : IDisposable
{
    private readonly SpriteFrame _frame;
    private readonly WorldCamera _camera = new();
    private Rgba[]? _pixels;
    private Texture2D _texture;

    private SpriteStamp(SpriteFrame frame, Rgba[] pixels)
    {
        _frame = frame;
        _pixels = pixels;
    }

    /// <summary>
    /// The frame of that name from the atlas index <paramref name="atlasJson"/>, its image decoded; needs no window, so
    /// any thread may call it. Null (logged) when the index, the image or the frame is missing or broken.
    /// </summary>
    public static SpriteStamp? Read(string atlasJson, string frameName)
    {
        if (SpriteAtlas.Load(atlasJson) is not { } atlas) return null;
        if (!atlas.Frames.TryGetValue(frameName, out SpriteFrame? frame))
        {
            Log.Warning($"sprites: no frame \"{frameName}\" in {atlas.Name}");
            return null;
        }
        if (atlas.ReadPixels() is not { } pixels)
        {
            Log.Error($"atlas {atlas.Name}: cannot decode {atlas.PngPath}");
            return null;
        }
        return new SpriteStamp(frame, pixels);
    }

    /// <summary>Draws the frame centred on <paramref name="canvasCentre"/> (interface canvas units) in a window of that size; false when its texture did not load. Needs an open window.</summary>
    public bool Draw(Vector2 canvasCentre, int windowWidth, int windowHeight)
    {
        if (_pixels is { } pixels) Upload(pixels);
        _camera.UpdateViewport(windowWidth, windowHeight);
        return Presentation.DrawFrame(_texture, _frame, _camera, canvasCentre);
    }

    private void Upload(Rgba[] pixels)
    {
        _pixels = null;
        SpriteAtlas atlas = _frame.Atlas;
        fixed (Rgba* p = pixels)
        {
            _texture = AtlasUpload.Texture(atlas, p);
        }
        if (!Raylib.IsTextureValid(_texture))
        {
            Log.Error($"atlas {atlas.Name}: texture upload failed");
            _texture = default;
            return;
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Point);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _pixels = null;
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
