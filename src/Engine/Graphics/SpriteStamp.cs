using System.Numerics;
using Caretaker.Engine.Core;

namespace Caretaker.Engine.Graphics;

/// <summary>
/// One frame of one shipped atlas, drawn straight onto the window before the presentation is built: the loading
/// screen's very first frame shows the logo while the rest of the art is still being read. Placed and scaled as the
/// presentation places the same frame, so nothing moves when the presentation takes over. Needs an open window.
/// </summary>
public sealed class SpriteStamp : IDisposable
{
    private readonly SpriteLibrary _library;
    private readonly TextureStore _textures;
    private readonly SpriteFrame _frame;
    private readonly WorldCamera _camera = new();

    private SpriteStamp(SpriteLibrary library, SpriteFrame frame)
    {
        _library = library;
        _frame = frame;
        _textures = new TextureStore(library);
    }

    /// <summary>
    /// Reads the atlas index <paramref name="atlasJson"/> and decodes its image, ready for <see cref="Load"/>; needs no
    /// window, so it can run on a worker while the window opens. Null (logged) when either file is missing or broken.
    /// </summary>
    public static SpriteAtlas? Read(string atlasJson)
    {
        if (SpriteAtlas.Load(atlasJson) is not { } atlas) return null;
        if (atlas.ReadPixels() is not { } pixels)
        {
            Log.Error($"atlas {atlas.Name}: cannot decode {atlas.PngPath}");
            return null;
        }
        return SpriteAtlas.FromPixels(atlas.Name, atlas.Width, atlas.Height, pixels,
            atlas.Frames.Values.Select(f => (f.Name, f.X, f.Y, f.Width, f.Height, f.Pivot)));
    }

    /// <summary>The frame of that name from an atlas <see cref="Read"/> gave, or null (logged) when the atlas or the frame is missing.</summary>
    public static SpriteStamp? Load(SpriteAtlas? atlas, string frameName)
    {
        if (atlas is null) return null;
        var library = new SpriteLibrary();
        library.Add(atlas);
        return library.Get(frameName) is { } frame ? new SpriteStamp(library, frame) : null;
    }

    /// <summary>Draws the frame centred on <paramref name="canvasCentre"/> (interface canvas units) in a window of that size; false when its texture did not load.</summary>
    public bool Draw(Vector2 canvasCentre, int windowWidth, int windowHeight)
    {
        _camera.UpdateViewport(windowWidth, windowHeight);
        return Presentation.DrawFrame(_textures, _frame, _camera, canvasCentre);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _textures.Dispose();
        _library.Unload(_frame.Atlas.Name);
    }
}
