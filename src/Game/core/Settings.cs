using System.Globalization;
using System.Runtime.Serialization;
using Caretaker.Engine.Core;
using Caretaker.Engine.Timing;
using Newtonsoft.Json;

namespace Caretaker.Core;

/// <summary>
/// The player's choices and the dialog weights: a typed key-value table with built-in defaults, saved inside the profile.
/// A change schedules one profile save a frame later, however many changes the frame makes.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Settings
{
    // The store, its defaults and the language source live as long as the game instance: the profile is read once.
    private sealed class State
    {
        public Func<string> SystemLanguage = ReadSystemLanguage;
        public Dictionary<string, object>? Defaults;
        public Settings Instance = null!;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The system's language code ("de", "pt" ...); the environment's locale variables, since the game runs with invariant globalization.</summary>
    public static Func<string> SystemLanguage { get => S.SystemLanguage; set => S.SystemLanguage = value; }

    /// <summary>The store.</summary>
    public static Settings Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>The system language when the language was last chosen automatically.</summary>
    [JsonProperty(Order = 1)] public string steamLanguage = "";

    /// <summary>The profile that owns and saves the store.</summary>
    [JsonProperty(Order = 2)] public Profile? profile;

    /// <summary>The current values.</summary>
    [JsonProperty(Order = 3, ItemConverterType = typeof(ValueConverter))]
    public Dictionary<string, object> settings = new();

    private bool saved;

    /// <summary>The built-in defaults, built once.</summary>
    internal static Dictionary<string, object> defaultSettings
    {
        get
        {
            State s = S;
            return s.Defaults ??= SettingsDefaults.Build(LanguageToLocale(s.SystemLanguage()));
        }
    }

    /// <summary>The store read from a profile file: a changed system language is taken up a frame later.</summary>
    [JsonConstructor]
    public Settings()
    {
        Instance = this;
        Utils.Delay(FollowSystemLanguage);
    }

    /// <summary>The store of a new profile.</summary>
    public Settings(Profile _profile)
    {
        Instance = this;
        profile = _profile;
        steamLanguage = SystemLanguage();
    }

    /// <summary>The current value of a key as T; a key without one takes its default first.</summary>
    public static T Get<T>(string key)
    {
        Dictionary<string, object> table = Instance.settings;
        if (!table.TryGetValue(key, out object? value))
        {
            if (!defaultSettings.TryGetValue(key, out object? def))
                throw new KeyNotFoundException($"setting \"{key}\" has no default");
            table[key] = value = def;
        }
        return Read<T>(key, value, defaultSettings.TryGetValue(key, out object? fallback) ? fallback : null);
    }

    /// <summary>The current value; a key without one takes its default, or defaultValue (which then becomes its default). With preferParam, defaultValue becomes the default anyway.</summary>
    public static T Get<T>(string key, T defaultValue, bool preferParam) where T : notnull
    {
        Dictionary<string, object> table = Instance.settings;
        if (!table.ContainsKey(key))
        {
            if (!preferParam && defaultSettings.TryGetValue(key, out object? def))
            {
                table[key] = def;
                return As<T>(def);
            }
            table[key] = defaultValue;
            defaultSettings[key] = defaultValue;
        }
        if (preferParam) defaultSettings[key] = defaultValue;
        return Read<T>(key, table[key], defaultValue);
    }

    /// <summary>A float whose default may come from another key (per-campaign dialog weights from the common one).</summary>
    public static float Get(string key, float defaultValue, string defaultKey, bool preferParam)
    {
        if (defaultKey == key) return Get(key, defaultValue, preferParam);
        Dictionary<string, object> table = Instance.settings;
        if (!table.ContainsKey(key))
        {
            if (!preferParam && defaultSettings.TryGetValue(defaultKey, out object? def))
            {
                table[key] = def;
                return As<float>(def);
            }
            table[key] = defaultValue;
        }
        if (preferParam) defaultSettings[key] = defaultValue;
        return Read<float>(key, table[key], defaultValue);
    }

    /// <summary>The built-in default of a key.</summary>
    public static T GetDefault<T>(string key) => As<T>(defaultSettings[key]);

    /// <summary>The default of a key, or defaultValue when it has none.</summary>
    public static float GetDefault(string key, float defaultValue) =>
        defaultSettings.TryGetValue(key, out object? def) ? As<float>(def) : defaultValue;

    /// <summary>Stores a value (an equal value counts as a change) and schedules one save a frame later.</summary>
    public static void Set(string key, object value)
    {
        Settings store = Instance;
        store.settings[key] = value;
        if (store.saved) return;
        store.saved = true;
        // On the scheduler that survives loads: a load killing a pending save would leave the mark set
        // and no later change would ever be saved again.
        Utils.Delay(Session.Current.Timing, store.Save, 1, Segment.RealTime);
    }

    /// <summary>Asks the profile to save at the end of this frame and clears the pending mark.</summary>
    public void Save()
    {
        profile?.SaveThisFrame();
        saved = false;
    }

    /// <summary>The language of the system as one of ours: ru, be, de, es, pt → ptbr, ja → jp, ko → kr, zh → zh, anything else en.</summary>
    public static Locales LanguageToLocale() => LanguageToLocale(SystemLanguage());

    /// <summary>The language code as one of ours.</summary>
    public static Locales LanguageToLocale(string language) => language.ToLowerInvariant() switch
    {
        "ru" => Locales.ru,
        "be" => Locales.be,
        "de" => Locales.de,
        "es" => Locales.es,
        "pt" => Locales.ptbr,
        "ja" => Locales.jp,
        "ko" => Locales.kr,
        "zh" => Locales.zh,
        _ => Locales.en,
    };

    /// <summary>Forgets the defaults built so far, so that they are built again for another system language (tests).</summary>
    internal static void RebuildDefaults() => S.Defaults = null;

    private void FollowSystemLanguage()
    {
        string language = SystemLanguage();
        if (language == steamLanguage) return;
        steamLanguage = language;
        Locales locale = LanguageToLocale(language);
        defaultSettings["settings.locale"] = locale;
        settings["settings.locale"] = locale;
        JSONLoader.Instance?.LoadLocalization(locale);
    }

    [OnDeserialized]
    private void AfterRead(StreamingContext context) => StoredSettingCheck.Clean(settings, defaultSettings);

    // A value that cannot be read as T (a key read with another type than it was stored with) gives the fallback,
    // which replaces it, instead of stopping whatever asked.
    private static T Read<T>(string key, object value, object? fallback)
    {
        // A choice of an enum kind that came back from the profile as its number is read without boxing: the music
        // reads its order at every change of track. It is what the checked read below gives for such a number.
        if (value is int number && fallback is null or T && DefinedNumbers<T>.Holds(number))
            return System.Runtime.CompilerServices.Unsafe.As<int, T>(ref number);
        if (StoredSettingCheck.Fits(value, fallback ?? default(T)))
        {
            try
            {
                return As<T>(value);
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
            }
        }
        if (fallback is null) throw new InvalidCastException($"setting \"{key}\" cannot be read as {typeof(T).Name}");
        StoredSettingCheck.Warn(key, value, fallback);
        Instance.settings[key] = fallback;
        return As<T>(fallback);
    }

    // The numbers an enum kind stored as an int defines, read once per kind; none for any other kind.
    private static class DefinedNumbers<T>
    {
        private static readonly HashSet<int>? Numbers = typeof(T).IsEnum && Enum.GetUnderlyingType(typeof(T)) == typeof(int)
            ? Enum.GetValues(typeof(T)).Cast<object>().Select(v => Convert.ToInt32(v, CultureInfo.InvariantCulture)).ToHashSet()
            : null;

        public static bool Holds(int number) => Numbers is not null && Numbers.Contains(number);
    }

    private static T As<T>(object value)
    {
        if (value is T same) return same;
        Type target = typeof(T);
        if (target.IsEnum) return (T)Enum.ToObject(target, Convert.ToInt32(value, CultureInfo.InvariantCulture));
        if (value is Enum) value = Convert.ToInt32(value, CultureInfo.InvariantCulture);
        return (T)Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
    }

    private static string ReadSystemLanguage()
    {
        foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            string? value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(value) || value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal)) continue;
            int end = value.IndexOfAny(['_', '.', '@', ':', '-']);
            return (end < 0 ? value : value[..end]).ToLowerInvariant();
        }
        return "en";
    }
}
