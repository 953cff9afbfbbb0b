using Caretaker.Engine.Core;
using Caretaker.Engine.Timing;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SmartFormat;
using SmartFormat.Core.Settings;
using SmartFormat.Extensions;
using Caretaker.Core.Events;

namespace Caretaker.Core;

/// <summary>
/// The game's read-only content: the balance settings (base file "data" with the override files of a new run
/// merged over a copy), the dialog records and one localisation table per language.
/// </summary>
public sealed class JSONLoader
{
    /// <summary>The text of a key that no table holds.</summary>
    public const string UnknownString = "---Unknown string---";

    /// <summary>The text of a key whose value is empty.</summary>
    public const string UntranslatedString = "---Untranslated string---";

    // The language every other one is checked against and falls back to.
    private const string English = nameof(Locales.en);

    /// <summary>The only paths an override file can change, in merge order.</summary>
    public static readonly string[] MergePaths =
    [
        "Game.InitialPower", "Game.InitialFood", "Game.InitialHumans", "Game.FeedingTimer", "Game.MaxDeviceLevel",
        "Game.NumberOfGameLevels", "Game.ClickPowerBonusPercent", "Game.ShotCost", "Game.ShotCooldown", "Map",
        "FixedDialogs", "ExcludedDialogs", "StartEvents", "Pool", "Generator", "Reproductor", "Producer", "Reactor",
        "Manipulator", "levels", "levelsEndless",
    ];

    // Newtonsoft's reader skips // and /* */ comments itself, so a "//" inside a string (a link in a dialog)
    // stays text, and a comment on a last line without a line break is skipped too.
    private static readonly JsonLoadSettings ContentLoadSettings = new()
    {
        CommentHandling = CommentHandling.Ignore,
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Replace,
    };

    private readonly Dictionary<string, JObject> translations = new();
    private readonly PluralRuleFormatter _plurals = new();
    private JObject? baseSettings;
    private JObject? settings;
    private JArray? dialogs;
    private string? _requested;

    /// <summary>The loader of the running game.</summary>
    public static JSONLoader Instance { get => Scope.Current.Get<Holder>().Loader; private set => Scope.Current.Get<Holder>().Loader = value; }

    // The content lives as long as the game instance: it is read once at boot and survives every load.
    private sealed class Holder
    {
        public JSONLoader Loader = null!;
    }

    /// <summary>The template formatter of localised texts: unresolved placeholders stay as written, a broken template throws.</summary>
    public SmartFormatter Formatter { get; }

    /// <summary>Raised after the settings were read or merged and checked, for the checks of later layers.</summary>
    public event Action? SettingsRead;

    /// <summary>Raised after the dialog records were read, for the checks of later layers.</summary>
    public event Action? DialogsRead;

    /// <summary>The name of the current language (a <see cref="Locales"/> name).</summary>
    public string locale { get; private set; } = nameof(Locales.en);

    /// <summary>Why the settings in force cannot be played, or null when they can.</summary>
    public string? SettingsError { get; private set; }

    /// <summary>Creates the loader and makes it the instance.</summary>
    public JSONLoader()
    {
        Instance = this;
        var smart = new SmartSettings();
        smart.Formatter.ErrorAction = FormatErrorAction.MaintainTokens;
        smart.Parser.ErrorAction = ParseErrorAction.ThrowError;
        Formatter = Smart.CreateDefaultSmartFormat(smart);
        Formatter.RemoveFormatterExtension<PluralLocalizationFormatter>();
        Formatter.AddExtensions(_plurals);
    }

    /// <summary>Starts reading the base settings and the dialogs on the scheduler that survives loads, without waiting; returns the two reads.</summary>
    public CoroutineHandle[] StartLoading() =>
    [
        Session.Current.Timing.Run(_LoadBaseSettings(), Segment.RealTime),
        Session.Current.Timing.Run(_LoadDialogs(), Segment.RealTime),
    ];

    /// <summary>The base settings, read a frame later as a content read comes back.</summary>
    public IEnumerator<Wait> _LoadBaseSettings(string fileName = "data")
    {
        yield return Wait.Frame;
        LoadBaseSettings(fileName);
    }

    /// <summary>The dialog records, read a frame later.</summary>
    public IEnumerator<Wait> _LoadDialogs()
    {
        yield return Wait.Frame;
        LoadDialogs();
    }

    /// <summary>The settings of a new run, merged a frame later; callers wait for the routine.</summary>
    public IEnumerator<Wait> _LoadSettings(params string[] fileNames)
    {
        yield return Wait.Frame;
        LoadSettings(fileNames);
    }

    /// <summary>Starts loading a language on the scheduler that survives loads; the latest request wins.</summary>
    public CoroutineHandle StartLoadingLocalization(Locales value)
    {
        locale = value.ToString();
        return StartLoadingLocalization(locale);
    }

    /// <summary>Starts loading a language by name; the latest request wins.</summary>
    public CoroutineHandle StartLoadingLocalization(string _locale)
    {
        _requested = _locale;
        return Session.Current.Timing.Run(_LoadLocalization(_locale), Segment.RealTime);
    }

    /// <summary>Loads a language a frame later; if another language was asked for meanwhile, this one is filed but not switched to.</summary>
    public IEnumerator<Wait> _LoadLocalization(string _locale)
    {
        if (!translations.ContainsKey(_locale)) yield return Wait.Frame;
        if (_locale != _requested)
        {
            ReadTranslations(_locale);
            yield break;
        }
        LoadLocalization(_locale);
    }

    /// <summary>Whether the current language's table is read, so its texts (and not the callers' stand-ins) are what a lookup finds.</summary>
    public bool HasLanguage => translations.ContainsKey(locale);

    /// <summary>Whether settings were parsed and pass the checks, so a run can be built on them.</summary>
    public bool SettingsArePresent() => settings is not null && SettingsError is null;

    /// <summary>Reads the base file "data" once; a missing, broken or incomplete file is logged and leaves no playable settings.</summary>
    public void LoadBaseSettings(string fileName = "data")
    {
        if (baseSettings is not null) return;
        string text = ReadContent(fileName);
        JObject? parsed = ParseObject(text, fileName);
        if (parsed is null)
        {
            SettingsError = $"the balance file \"{fileName}\" cannot be read";
            Log.Error(SettingsError);
            return;
        }
        baseSettings = parsed;
        settings = parsed;
        Check(fileName);
        SettingsRead?.Invoke();
    }

    /// <summary>Builds the settings of a new run: the base with the given override files merged in order (a missing file merges nothing).</summary>
    public void LoadSettings(params string[] fileNames)
    {
        LoadBaseSettings();
        if (baseSettings is null) return;
        settings = baseSettings;
        JObject? copy = null;
        foreach (string fileName in fileNames)
        {
            string text = ReadContent(fileName);
            copy ??= (JObject)baseSettings.DeepClone();
            settings = copy;
            JObject? overrides = ParseObject(text, fileName);
            if (overrides is null)
            {
                Log.Error($"override file \"{fileName}\" is not a JSON object; its values are not applied");
                continue;
            }
            AmendSettings(copy, overrides);
        }
        Check(fileNames.Length == 0 ? "data" : "data + " + string.Join(" + ", fileNames));
        SettingsRead?.Invoke();
    }

    /// <summary>Merges an override object into the settings along the merge paths; other keys are ignored.</summary>
    public static void AmendSettings(JObject _base, JObject overrides)
    {
        foreach (string path in MergePaths)
        {
            JToken? value = overrides.SelectToken(path);
            if (value is null) continue;
            JToken? current = _base.SelectToken(path);
            if (path == "ExcludedDialogs" && current is JArray excluded && value is JArray added)
            {
                foreach (JToken item in added)
                {
                    string? name = item.Type == JTokenType.String ? (string?)item : item.ToString();
                    bool present = false;
                    foreach (JToken have in excluded)
                        if ((have.Type == JTokenType.String ? (string?)have : have.ToString()) == name) { present = true; break; }
                    if (!present) excluded.Add(item.DeepClone());
                }
            }
            else if (current is not null)
            {
                current.Replace(value.DeepClone());
            }
            else
            {
                Log.Warning($"override sets \"{path}\", which the base settings lack; added");
                SetAtPath(_base, path, value.DeepClone());
            }
        }
    }

    /// <summary>
    /// The value at a path such as "levels[0].maxPower", converted to T; numbers read 0 and everything else null
    /// when the path selects nothing or holds a value of another kind.
    /// </summary>
    public T? GetSetting<T>(string path)
    {
        JToken? token = settings?.SelectToken(path);
        if (token is null || token.Type == JTokenType.Null) return default;
        if (token is T same) return same;
        try
        {
            return token.ToObject<T>();
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            Log.Error($"setting \"{path}\" is not a {typeof(T).Name}: {e.Message}");
            return default;
        }
    }

    /// <summary>Reads the dialog records of "dialogs"; a broken file is logged and leaves the records as they were.</summary>
    public void LoadDialogs(string fileName = "dialogs")
    {
        string text = ReadContent(fileName, "[]");
        try
        {
            if (JToken.Parse(text, ContentLoadSettings) is JArray parsed)
            {
                dialogs = parsed;
                DialogsRead?.Invoke();
            }
            else Log.Error($"content file \"{fileName}\" must hold an array of dialog records");
        }
        catch (JsonReaderException e)
        {
            Log.Error($"content file \"{fileName}\" is not valid JSON: {e.Message}");
        }
    }

    /// <summary>The dialog records, in file order (a new list each call).</summary>
    public List<JToken> GetDialogs() => dialogs is null ? new List<JToken>() : new List<JToken>(dialogs);

    /// <summary>Loads a language at once (once per session), makes it current and raises <see cref="ELanguageChanged"/>.</summary>
    public void LoadLocalization(Locales value) => LoadLocalization(value.ToString());

    /// <summary>Loads a language by name at once (once per session), makes it current and raises <see cref="ELanguageChanged"/>.</summary>
    public void LoadLocalization(string _locale)
    {
        // Everything below is keyed by the argument, never by a shared field that a second load could change meanwhile.
        locale = _locale;
        if (Enum.TryParse(_locale, ignoreCase: true, out Locales parsed))
            if (Settings.Instance is not null) Settings.Set("settings.locale", parsed);
        _requested = _locale;
        ReadTranslations(_locale);
        _plurals.UseLanguage(_locale);
        EventManager.Instance.Raise(new ELanguageChanged { locale = _locale });
    }

    /// <summary>
    /// The text of a key in the current language, or in English where that language lacks it or holds no text
    /// under it; defaultUnknown for a key neither has, defaultUntranslated for an empty one.
    /// </summary>
    public string GetLocalizedString(string key, string defaultUnknown = UnknownString, string defaultUntranslated = UntranslatedString)
    {
        if (!translations.TryGetValue(locale, out JObject? table)) return defaultUnknown;
        JToken? value = table[key];
        if (value?.Type != JTokenType.String && locale != English && translations.TryGetValue(English, out JObject? english))
            value = english[key];
        if (value is not { Type: JTokenType.String }) return defaultUnknown;
        string text = (string)value!;
        return text.Length == 0 ? defaultUntranslated : text;
    }

    /// <summary>Uses an already parsed object as the base settings (tests and tools build settings from a fixture).</summary>
    internal void UseBaseSettings(JObject parsed)
    {
        baseSettings = parsed;
        settings = parsed;
        Check("fixture");
    }

    /// <summary>Files a parsed localisation table under a locale (tests and tools).</summary>
    internal void UseTranslations(string _locale, JObject table) => translations[_locale] = table;

    private void ReadTranslations(string _locale)
    {
        if (translations.ContainsKey(_locale)) return;
        // English first: it is what every other language is checked against and what stands in for its gaps.
        if (_locale != English) ReadTranslations(English);
        string text = ReadContent(_locale);
        JObject table = ParseObject(text, _locale) ?? new JObject();
        if (!translations.TryAdd(_locale, table)) return;
        CheckTranslations(_locale, table);
    }

    // Once per language, when its file is read: a gap or a number where a text goes would otherwise only show as
    // English (or a placeholder) on some screen nobody opens.
    private void CheckTranslations(string _locale, JObject table)
    {
        bool english = _locale == English;
        string shown = english ? "" : "; English is shown";
        foreach (JProperty entry in table.Properties())
            if (entry.Value.Type != JTokenType.String)
                Log.Warning($"language \"{_locale}\": the text \"{entry.Name}\" is {Kind(entry.Value.Type)}, not a text{shown}");
        if (english || !translations.TryGetValue(English, out JObject? reference)) return;
        foreach (JProperty entry in reference.Properties())
            if (table[entry.Name] is null)
                Log.Warning($"language \"{_locale}\" has no text \"{entry.Name}\"{shown}");
    }

    private static string Kind(JTokenType type) => type switch
    {
        JTokenType.Integer or JTokenType.Float => "a number",
        JTokenType.Boolean => "a switch",
        JTokenType.Object => "an object",
        JTokenType.Array => "a list",
        JTokenType.Null => "null",
        _ => "a " + type.ToString().ToLowerInvariant(),
    };

    private void Check(string what)
    {
        List<string> problems = SettingsValidator.Problems(settings!);
        if (problems.Count == 0)
        {
            SettingsError = null;
            return;
        }
        SettingsError = $"balance settings ({what}) cannot be played: " + string.Join("; ", problems);
        Log.Error(SettingsError);
    }

    private static string ReadContent(string fileName, string empty = "{}")
    {
        var result = new FileLoader.FileLoadResult();
        FileLoader.LoadFromStreamingAssets(fileName, result);
        if (string.IsNullOrEmpty(result.data))
        {
            Log.Warning($"content file \"{fileName}\" not found");
            return empty;
        }
        return result.data;
    }

    private static JObject? ParseObject(string text, string fileName)
    {
        try
        {
            if (JToken.Parse(text, ContentLoadSettings) is JObject parsed) return parsed;
            Log.Error($"content file \"{fileName}\" must hold a JSON object");
        }
        catch (JsonReaderException e)
        {
            Log.Error($"content file \"{fileName}\" is not valid JSON: {e.Message}");
        }
        return null;
    }

    private static void SetAtPath(JObject root, string path, JToken value)
    {
        string[] parts = path.Split('.');
        JObject parent = root;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (parent[parts[i]] is not JObject child)
            {
                child = new JObject();
                parent[parts[i]] = child;
            }
            parent = child;
        }
        parent[parts[^1]] = value;
    }
}
