namespace Caretaker.Engine.Core;

/// <summary>Where the game reads its content and writes its player files.</summary>
public static class AppPaths
{
    private sealed class State
    {
        public string? ContentDir, DataDir;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The read-only streaming-assets folder, "content" beside the executable.</summary>
    public static string ContentDir
    {
        get => S.ContentDir ??= Path.Combine(AppContext.BaseDirectory, "content");
        set => S.ContentDir = value;
    }

    /// <summary>The persistent-data folder: $XDG_DATA_HOME/Caretaker, else ~/.local/share/Caretaker, unless overridden.</summary>
    public static string DataDir
    {
        get => S.DataDir ??= DefaultDataDir();
        set => S.DataDir = value;
    }

    /// <summary>What the game keeps only to start faster (the rendered sound): "cache" in the data folder; deleting it loses nothing.</summary>
    public static string CacheDir => Path.Combine(DataDir, "cache");

    private static string DefaultDataDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Caretaker");
    }
}
