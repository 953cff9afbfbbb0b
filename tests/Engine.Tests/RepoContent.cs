namespace Caretaker.Engine.Tests;

/// <summary>The repository's content folder, found by walking up from the test binaries.</summary>
internal static class RepoContent
{
    public static string Dir { get; } = Find();

    private static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Caretaker.sln"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? ".", "content");
    }
}
