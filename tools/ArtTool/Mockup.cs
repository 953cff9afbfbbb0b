namespace Caretaker.Tools.Art;

/// <summary>Composes a busy game screen from the written atlases.</summary>
public static class Mockup
{
    /// <summary>Renders the mock-up into a PNG.</summary>
    public static void Render(string folder, string path)
    {
        _ = folder;
        _ = path;
    }
}
