using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.Core;

namespace Caretaker.UI.Options;

/// <summary>
/// The settings rows' reads of the store. The values come from the player's profile file, which anyone can edit: a
/// value that cannot be read as the row's type, or that is not a finite number or a known name, gives way to the
/// key's default with a log line, and a number outside the row's range is clamped, so a row never shows nonsense
/// and never stores it back.
/// </summary>
public static class StoredSetting
{
    /// <summary>The key as a number in [min, max]; unreadable or not finite: the default.</summary>
    public static float Float(string key, float min, float max)
    {
        float value;
        try
        {
            value = Settings.Get<float>(key);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return FloatDefault(key, min, max, $"is not a number ({e.Message})");
        }
        if (!float.IsFinite(value)) return FloatDefault(key, min, max, "is not a finite number");
        if (value < min || value > max)
        {
            float clamped = Math.Clamp(value, min, max);
            Log.Warning($"settings: \"{key}\" = {Show(value)} is outside {Show(min)} to {Show(max)}; {Show(clamped)} is used");
            return clamped;
        }
        return value;
    }

    /// <summary>The key as on or off; unreadable: the default.</summary>
    public static bool Bool(string key)
    {
        try
        {
            return Settings.Get<bool>(key);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            bool fallback = Settings.GetDefault<bool>(key);
            Log.Warning($"settings: \"{key}\" is not on or off ({e.Message}); the default {(fallback ? "on" : "off")} is used");
            Settings.Instance.settings[key] = fallback;
            return fallback;
        }
    }

    /// <summary>The key as one of the names of <typeparamref name="T"/>; unreadable or not a declared name: the default.</summary>
    public static T Choice<T>(string key) where T : struct, Enum
    {
        T value;
        try
        {
            value = Settings.Get<T>(key);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            return ChoiceDefault<T>(key, $"cannot be read ({e.Message})");
        }
        return Enum.IsDefined(value) ? value : ChoiceDefault<T>(key, $"holds {Convert.ToInt32(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)}, not a {typeof(T).Name}");
    }

    /// <summary>A whole number of the key in [min, max], or fallback when the key holds none (or nothing readable).</summary>
    public static int Int(string key, int fallback, int min, int max)
    {
        if (!Settings.Instance.settings.TryGetValue(key, out object? stored)) return Math.Clamp(fallback, min, max);
        double value;
        try
        {
            value = Convert.ToDouble(stored, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            Log.Warning($"settings: \"{key}\" is not a number ({e.Message}); {fallback.ToString(CultureInfo.InvariantCulture)} is used");
            return Math.Clamp(fallback, min, max);
        }
        if (!double.IsFinite(value)) return Math.Clamp(fallback, min, max);
        return (int)Math.Clamp(Math.Round(value), min, max);
    }

    private static float FloatDefault(string key, float min, float max, string problem)
    {
        float fallback = Math.Clamp(Settings.GetDefault(key, min), min, max);
        Log.Warning($"settings: \"{key}\" {problem}; the default {Show(fallback)} is used");
        Settings.Instance.settings[key] = fallback;
        return fallback;
    }

    private static T ChoiceDefault<T>(string key, string problem) where T : struct, Enum
    {
        T fallback = Settings.GetDefault<T>(key);
        Log.Warning($"settings: \"{key}\" {problem}; the default {fallback} is used");
        Settings.Instance.settings[key] = fallback;
        return fallback;
    }

    private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
