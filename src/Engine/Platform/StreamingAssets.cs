using Caretaker.Engine.Core;
using Caretaker.Engine.Timing;

namespace Caretaker.Engine.Platform;

/// <summary>
/// Reads files of the read-only content folder the way the game awaits them: a routine yields the read and goes on a
/// frame later. Names are relative to the folder; names that lead out of it are refused.
/// </summary>
public sealed class StreamingAssets
{
    private readonly IClock _clock;
    private readonly string? _root;

    /// <summary>Creates the reader over the clock; <paramref name="root"/> overrides <see cref="AppPaths.ContentDir"/>.</summary>
    public StreamingAssets(IClock clock, string? root = null)
    {
        _clock = clock;
        _root = root;
    }

    /// <summary>The folder names are read from.</summary>
    public string Root => _root ?? AppPaths.ContentDir;

    /// <summary>The full path of a content file, or null when the name is empty, absolute or leaves the folder.</summary>
    public string? PathOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name)) return null;
        string root = Path.GetFullPath(Root);
        string full = Path.GetFullPath(Path.Combine(root, name));
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Starts reading a text file; a missing or unreadable file is logged and the read ends without text.</summary>
    public StreamingRead Read(string name)
    {
        string? path = PathOf(name);
        if (path is null) return Fail(name, $"'{name}' is not a name inside the content folder");
        try
        {
            return new StreamingRead(_clock, name, File.ReadAllText(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(name, $"cannot read content file '{name}': {e.Message}");
        }
    }

    private StreamingRead Fail(string name, string error)
    {
        Log.Error(error);
        return new StreamingRead(_clock, name, null, error);
    }
}
