/*
 * Covers JSONLoader in its two roles: balance settings, read from data.json with an optional
 * override file on top, and localized texts, read per language with English filling the gaps.
 * Settings are merged and then checked; if the check fails, SettingsArePresent is false and
 * SettingsError names the path at fault. Several language tests listen for ELanguageChanged on the
 * shared EventManager.Instance, so they unsubscribe in a finally block. The files come from a
 * ContentFolder, except where a test uses the repository's own data.json.
 */
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Core;

public class JSONLoaderTests : GameTest
{
    /// <summary>
    /// Parsed anew on each call, so a test may change its copy. Tests that use it also rely on
    /// shipped numbers such as a ShotCost of 5, so a change of balance can require a change here.
    /// </summary>
    private static JObject RepositoryData() =>
        JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "data.json")));

    [Fact]
    public void The_shipped_balance_file_holds_every_merge_path_and_plays()
    {
        Assert.Empty(SettingsValidator.Problems(RepositoryData()));
    }

    [Fact]
    public void An_override_changes_only_its_value_and_leaves_the_base_alone()
    {
        using var folder = new ContentFolder();
        folder.Write("data.json", RepositoryData().ToString());
        // An override may nest its values or give a dotted path as one key. The loose number
        // `Unknown` at the top level is not taken over and reads as 0 below.
        folder.Write("hard.json", """{"Game": {"ShotCost": 9}, "Game.Ticks": 4, "Unknown": 1}""");
        var loader = new JSONLoader();
        loader.LoadSettings("hard");
        Assert.Equal(9f, loader.GetSetting<float>("Game.ShotCost"));
        Assert.Equal(20f, loader.GetSetting<float>("Game.FeedingTimer"));
        Assert.Equal(0, loader.GetSetting<int>("Unknown"));
        // Loading without a name drops the override, and ShotCost goes from 9 back to 5. That
        // works only if the merge left the base settings untouched.
        loader.LoadSettings();
        Assert.Equal(5f, loader.GetSetting<float>("Game.ShotCost"));
    }

    [Fact]
    public void Excluded_dialogs_are_appended_once_and_sections_are_replaced_whole()
    {
        var settings = JObject.Parse("""{"ExcludedDialogs": ["b"], "Pool": {"maxHumans": [1], "keep": 1}}""");
        // Two special rules meet here. ExcludedDialogs grows without duplicates: ["b"] with ["a",
        // "b", "a"] gives ["b", "a"]. Pool is not merged value by value as Game is; the new
        // section takes its place, so `keep` is lost.
        JSONLoader.AmendSettings(settings, JObject.Parse("""{"ExcludedDialogs": ["a", "b", "a"], "Pool": {"maxHumans": [2]}}"""));
        JSONLoader.AmendSettings(settings, JObject.Parse("""{"Pool": {"maxHumans": [3]}}"""));
        Assert.Equal(["b", "a"], settings["ExcludedDialogs"]!.Values<string>());
        Assert.Equal("""{"maxHumans":[3]}""", settings["Pool"]!.ToString(Newtonsoft.Json.Formatting.None));
    }

    [Fact]
    public void An_override_path_the_base_lacks_is_added()
    {
        // Covers two kinds of gap: a section that exists but lacks the value, and a section that
        // is missing altogether.
        var settings = JObject.Parse("""{"Game": {}}""");
        JSONLoader.AmendSettings(settings, JObject.Parse("""{"Game": {"ShotCost": 5}, "Map": {"size": 2}}"""));
        Assert.Equal(5, (int)settings.SelectToken("Game.ShotCost")!);
        Assert.Equal(2, (int)settings.SelectToken("Map.size")!);
    }

    /// <summary>
    /// A path past the end of an array or into a missing section gives the default of the type
    /// asked for, 0 for a number and null for a JArray. A mistyped path therefore reads as zero and
    /// raises no error.
    /// </summary>
    [Theory]
    [InlineData("levels[0].maxPower", 100f)]
    [InlineData("levels[999].maxPower", 0f)]
    [InlineData("Nowhere.value", 0f)]
    [InlineData("Producer.maxFood[0]", 50f)]
    public void Settings_are_read_by_path_and_missing_numbers_read_zero(string path, float expected)
    {
        var loader = new JSONLoader();
        loader.UseBaseSettings(RepositoryData());
        Assert.Equal(expected, loader.GetSetting<float>(path));
        Assert.Null(loader.GetSetting<JArray>("Nowhere"));
    }

    /// <summary>
    /// Each override spoils one thing: a zero timer, a zero maxPower, an empty level list, a
    /// negative loss, or a Producer section replaced by an empty one, which takes maxFood with it.
    /// The second argument is the path that the error has to name.
    /// </summary>
    [Theory]
    [InlineData("""{"Game": {"FeedingTimer": 0}}""", "Game.FeedingTimer")]
    [InlineData("""{"levels": [{"maxPower": 0, "lossPerPeriod": 1}]}""", "levels[0].maxPower")]
    [InlineData("""{"levels": []}""", "levels")]
    [InlineData("""{"levelsEndless": [{"maxPower": 10, "lossPerPeriod": -1}]}""", "levelsEndless[0].lossPerPeriod")]
    [InlineData("""{"Producer": {}}""", "Producer.maxFood[0]")]
    public void An_override_that_breaks_the_balance_stops_the_run(string overrides, string named)
    {
        using var folder = new ContentFolder();
        folder.Write("data.json", RepositoryData().ToString());
        folder.Write("broken.json", overrides);
        var loader = new JSONLoader();
        loader.LoadSettings("broken");
        Assert.False(loader.SettingsArePresent());
        Assert.Contains(named, loader.SettingsError);
        // The same loader recovers: a load without the override clears the failure, so a bad
        // override does not spoil the base settings.
        loader.LoadSettings();
        Assert.True(loader.SettingsArePresent());
    }

    /// <summary>
    /// Null stands for no data.json at all. The last row is valid JSON with a valid timer, but
    /// lacks the other settings that the check asks for.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("""{"Game": {"FeedingTimer": 20}}""")]
    public void A_missing_broken_or_incomplete_base_file_leaves_no_playable_settings(string? text)
    {
        using var folder = new ContentFolder();
        if (text is not null) folder.Write("data.json", text);
        var loader = new JSONLoader();
        loader.LoadBaseSettings();
        Assert.False(loader.SettingsArePresent());
        Assert.NotNull(loader.SettingsError);
    }

    [Fact]
    public void Comments_go_but_slashes_inside_texts_stay()
    {
        using var folder = new ContentFolder();
        // Holds a comment on its own line, one after a value, one at the very end without a line
        // break, and a double slash inside a text, which must survive.
        folder.Write("en.json", "{\n  // a comment\n  \"Site\": \"see https://example.org/a\", // trailing\n  \"Empty\": \"\"\n} // last line without a break");
        var loader = new JSONLoader();
        loader.LoadLocalization(Locales.en);
        Assert.Equal("see https://example.org/a", loader.GetLocalizedString("Site"));
        // A key with an empty text and a key that does not exist are told apart by two different
        // placeholder strings.
        Assert.Equal(JSONLoader.UntranslatedString, loader.GetLocalizedString("Empty"));
        Assert.Equal(JSONLoader.UnknownString, loader.GetLocalizedString("Missing"));
    }

    [Fact]
    public void A_language_load_files_texts_under_its_own_name_and_announces_it()
    {
        using var folder = new ContentFolder();
        folder.Write("en.json", """{"Hello": "Hello"}""");
        folder.Write("de.json", """{"Hello": "Hallo"}""");
        // This object and the Profile below are built only for what their constructors set up; the
        // results are not kept.
        _ = new SteppedFrames();
        _ = new Profile();
        var loader = new JSONLoader();
        var heard = new List<string?>();
        HandlerEntry entry = EventManager.Instance.Subscribe<ELanguageChanged>(e => heard.Add(e.locale));
        try
        {
            loader.LoadLocalization("de");
            loader.LoadLocalization(Locales.en);
            // With the file gone, the third load can only be served from the texts already filed
            // under "de". It still switches the language and announces it, hence the second "de"
            // in `heard`.
            File.Delete(Path.Combine(folder.Content, "de.json"));
            loader.LoadLocalization("de");
            Assert.Equal("Hallo", loader.GetLocalizedString("Hello"));
            Assert.Equal(["de", "en", "de"], heard);
            Assert.Equal(Locales.de, Settings.Get<Locales>("settings.locale"));
        }
        finally
        {
            EventManager.Instance.Unsubscribe(entry);
        }
    }

    [Fact]
    public void Missing_and_mistyped_texts_are_logged_once_per_language_and_English_stands_in()
    {
        using var folder = new ContentFolder();
        // Each letter is one case against the German file: A is fine in both, B is a number there,
        // C is missing there, D is an object there, and E is a number here but a text there.
        folder.Write("en.json", """{"A": "a", "B": "b", "C": "c", "D": "d", "E": 7}""");
        folder.Write("de.json", """{"A": "x", "B": 5, "D": {"text": "y"}, "E": "e"}""");
        var warnings = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        Log.LineWritten += Listen;
        var loader = new JSONLoader();
        try
        {
            loader.LoadLocalization("de");
            loader.LoadLocalization(Locales.en);
            // German is loaded a second time to show that its warnings do not repeat.
            loader.LoadLocalization("de");
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
        Assert.Equal(
        [
            "language \"en\": the text \"E\" is a number, not a text",
            "language \"de\": the text \"B\" is a number, not a text; English is shown",
            "language \"de\": the text \"D\" is an object, not a text; English is shown",
            "language \"de\" has no text \"C\"; English is shown",
        ], warnings);
        Assert.Equal(["x", "b", "c", "d", "e"], new[] { "A", "B", "C", "D", "E" }.Select(k => loader.GetLocalizedString(k)));
        loader.LoadLocalization(Locales.en);
        // In English itself nothing stands behind a mistyped text, so E is unknown here, although
        // the German E was shown above.
        Assert.Equal(JSONLoader.UnknownString, loader.GetLocalizedString("E"));
    }

    /// <summary>
    /// Zero is where the two languages part: English takes the plural form, ptbr the singular.
    /// </summary>
    [Theory]
    [InlineData("en", 0, "0 humans")]
    [InlineData("en", 1, "1 human")]
    [InlineData("ptbr", 0, "0 humano")]
    [InlineData("ptbr", 1, "1 humano")]
    [InlineData("ptbr", 2, "2 humanos")]
    public void Plural_forms_follow_the_language(string locale, float count, string expected)
    {
        using var folder = new ContentFolder();
        var loader = new JSONLoader();
        // The folder holds no language file, and none is needed: the load sets the current
        // language, which Interpolate consults because it is not given one.
        loader.LoadLocalization(locale);
        string template = locale == "en" ? "{n} {n:plural:human|humans}" : "{n} {n:plural:humano|humanos}";
        Assert.Equal(expected, Utils.Interpolate(template, new Dictionary<string, float> { ["n"] = count }));
    }

    [Fact]
    public void Two_quick_language_choices_end_in_the_second_with_each_text_under_its_own_language()
    {
        using var folder = new ContentFolder();
        var frames = new SteppedFrames();
        folder.Write("de.json", """{"Hello": "Hallo"}""");
        folder.Write("ru.json", """{"Hello": "Привет"}""");
        var loader = new JSONLoader();
        var heard = new List<string?>();
        HandlerEntry entry = EventManager.Instance.Subscribe<ELanguageChanged>(e => heard.Add(e.locale));
        try
        {
            loader.StartLoadingLocalization("de");
            // Arrives before any frame has run, so the first request is overtaken and only "ru" is
            // announced. The German texts must still be filed under "de", which the last assertion
            // depends on.
            loader.StartLoadingLocalization(Locales.ru);
            frames.Frames(2);
            Assert.Equal(["ru"], heard);
            Assert.Equal("Привет", loader.GetLocalizedString("Hello"));
            loader.StartLoadingLocalization("de");
            Assert.Equal("Hallo", loader.GetLocalizedString("Hello")); // already filed: no read, no wait
        }
        finally
        {
            EventManager.Instance.Unsubscribe(entry);
        }
    }
}
