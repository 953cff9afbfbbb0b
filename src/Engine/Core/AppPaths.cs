namespace Caretaker.Engine.Core;

/// <summary>Where the game reads its content and writes its player files.</summary>
public static class AppPaths
{
    private static string? _contentDir;
    private static string? _dataDir;

    /// <summary>The read-only streaming-assets folder, "content" beside the executable.</summary>
    public static string ContentDir
    {
        get => _contentDir ??= Path.Combine(AppContext.BaseDirectory, "content");
        set => _contentDir = value;
    }

    /// <summary>The persistent-data folder: $XDG_DATA_HOME/Caretaker, else ~/.local/share/Caretaker, unless overridden.</summary>
    public static string DataDir
    {
        get => _dataDir ??= DefaultDataDir();
        set => _dataDir = value;
    }

    private static string DefaultDataDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Caretaker");
    }
}
