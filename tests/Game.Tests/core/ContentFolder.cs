using Caretaker.Engine.Core;

namespace Caretaker.Game.Tests.Core;

/// <summary>A private content and data folder for one test; restores the real folders when disposed.</summary>
internal sealed class ContentFolder : IDisposable
{
    private readonly string _oldContent = AppPaths.ContentDir;
    private readonly string _oldData = AppPaths.DataDir;

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "caretaker-test-" + Guid.NewGuid().ToString("N"));

    public string Content => Path.Combine(Root, "content");

    public string Data => Path.Combine(Root, "data");

    public ContentFolder()
    {
        Directory.CreateDirectory(Content);
        Directory.CreateDirectory(Data);
        AppPaths.ContentDir = Content;
        AppPaths.DataDir = Data;
    }

    /// <summary>Points the current game instance at these folders (a new start of the game over the same files).</summary>
    public void Use()
    {
        AppPaths.ContentDir = Content;
        AppPaths.DataDir = Data;
    }

    public void Write(string name, string text) => File.WriteAllText(Path.Combine(Content, name), text);

    public void Dispose()
    {
        AppPaths.ContentDir = _oldContent;
        AppPaths.DataDir = _oldData;
        // The analytics events still on their way would make the data folder again after it is gone.
        Caretaker.Engine.Analytics.Analytics.Flush();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    /// <summary>The repository's own content folder, found by walking up from the test assembly.</summary>
    public static string RepositoryContent()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Caretaker.sln"))) dir = Path.GetDirectoryName(dir);
        return Path.Combine(dir ?? throw new DirectoryNotFoundException("repository root"), "content");
    }
}
