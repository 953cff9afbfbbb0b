using System.Numerics;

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

    /// <summary>The frame of that name from the atlas index <paramref name="atlasJson"/>, or null (logged) when either is missing.</summary>
    public static SpriteStamp? Load(string atlasJson, string frameName)
    {
        var library = new SpriteLibrary();
        if (library.LoadAtlas(atlasJson) is null) return null;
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
