using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Caretaker.Core;

/// <summary>
/// The file layer's own setting: the pass phrase of player files. A build may set its own in "storage.json" in the
/// content folder ({"passPhrase": "..."}); without one the built-in phrase is used, so files written by earlier
/// builds still read. Saves are obfuscated by it, not protected: the phrase ships with the game.
/// </summary>
public static class StorageSettings
{
    /// <summary>The setting's file name in the content folder.</summary>
    public const string FileName = "storage";

    /// <summary>The phrase every build used before the setting existed; files written with it must go on reading.</summary>
    internal const string BuiltInPassPhrase = "rust-n-bones#quietk";

    /// <summary>The pass phrase in force: the content folder's setting when it holds a usable one, else the built-in one. Never logged.</summary>
    public static string ReadPassPhrase()
    {
        string path = Path.Combine(AppPaths.ContentDir, FileName + ".json");
        try
        {
            if (!File.Exists(path)) return BuiltInPassPhrase;
            if (JToken.Parse(File.ReadAllText(path)) is JObject { } setting
                && setting["passPhrase"] is { Type: JTokenType.String } token && Usable((string)token!))
                return (string)token!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // Only the kind of failure: the message of a parse error can quote the phrase.
            Log.Warning($"the storage setting {path} cannot be read ({e.GetType().Name}); the built-in pass phrase is used");
            return BuiltInPassPhrase;
        }
        Log.Warning($"the storage setting {path} holds no usable \"passPhrase\" (printable ASCII, 8 to 64 characters); the built-in pass phrase is used");
        return BuiltInPassPhrase;
    }

    private static bool Usable(string phrase)
    {
        if (phrase.Length is < 8 or > 64) return false;
        foreach (char c in phrase)
            if (c is < ' ' or > '~') return false;
        return true;
    }
}
