using System.Globalization;
using Caretaker.Engine.Core;

namespace Caretaker.Core;

/// <summary>
/// Checks the values a profile file brought back against the kinds of their defaults. The profile lies in a folder
/// the player can edit: a language stored as a word or a switch stored as a number would otherwise throw on every
/// start, long before anything could set the file aside.
/// </summary>
internal static class StoredSettingCheck
{
    /// <summary>Puts the default back (or, for a key without one, drops the value) wherever a stored value has the wrong kind; one warning each.</summary>
    public static void Clean(Dictionary<string, object> values, IReadOnlyDictionary<string, object> defaults)
    {
        List<string>? wrong = null;
        foreach (KeyValuePair<string, object> entry in values)
        {
            defaults.TryGetValue(entry.Key, out object? def);
            if (!Fits(entry.Value, def)) (wrong ??= new List<string>()).Add(entry.Key);
        }
        if (wrong is null) return;
        foreach (string key in wrong)
        {
            Warn(key, values[key], defaults.TryGetValue(key, out object? def) ? def : null);
            if (def is null) values.Remove(key);
            else values[key] = def;
        }
    }

    /// <summary>Whether a stored value can be read as the kind of its default; a key without a default takes any plain value.</summary>
    public static bool Fits(object? value, object? def) => def switch
    {
        bool => value is bool,
        Enum e => value is int n && Enum.IsDefined(e.GetType(), n) || value is Enum v && v.GetType() == e.GetType(),
        float or double => value is int || value is float f && float.IsFinite(f),
        int => value is int,
        _ => value is bool or int || value is float f && float.IsFinite(f),
    };

    /// <summary>Logs that a stored value was not usable and what is used instead.</summary>
    public static void Warn(string key, object? value, object? def)
    {
        string held = value switch
        {
            null => "nothing",
            string s => "\"" + (s.Length > 40 ? s[..40] + "..." : s) + "\"",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => "a " + value.GetType().Name,
        };
        string instead = def is null ? "it is dropped" : "its default " + Convert.ToString(def, CultureInfo.InvariantCulture) + " is used";
        Log.Warning($"setting \"{key}\" holds {held}, which it cannot use; {instead}");
    }
}
