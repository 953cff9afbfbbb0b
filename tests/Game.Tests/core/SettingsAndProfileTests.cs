/*
 * Tests the player's settings and the enciphered profile file that stores them. A Profile loads
 * the file or starts anew, Settings reads and writes values in the current one, and saves are
 * delayed, so a test must step the frames before it looks at the file. Settings, the event bus and
 * the system language are shared static state, which the constructor prepares and Dispose puts
 * back. The later tests write damaged, outdated or odd profiles by hand and check what loading
 * makes of them.
 */
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Core;

public class SettingsAndProfileTests : GameTest, IDisposable
{
    private readonly ContentFolder _folder = new();
    private readonly SteppedFrames _frames = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real function and not
    /// the test's replacement.
    /// </summary>
    private readonly Func<string> _systemLanguage = Settings.SystemLanguage;

    public SettingsAndProfileTests()
    {
        // Replaced before the defaults are rebuilt, so that they cannot depend on the language of
        // the machine running the tests.
        Settings.SystemLanguage = () => "uk";
        Settings.RebuildDefaults();
        EventManager.Instance.Reset();
    }

    public void Dispose()
    {
        Settings.SystemLanguage = _systemLanguage;
        Settings.RebuildDefaults();
        _folder.Dispose();
    }

    private string ProfilePath => Path.Combine(_folder.Data, "profile.dat");

    /// <summary>
    /// Reads the file as it is on disk, so it throws if no save has been written yet.
    /// </summary>
    private JObject SavedProfile() => JObject.Parse(StringCipher.Decrypt(File.ReadAllText(ProfilePath), FileLoader.PassPhrase));

    /// <summary>
    /// Matching ignores case, as ZH shows, and an unknown or empty code falls back to English.
    /// </summary>
    [Theory]
    [InlineData("ru", Locales.ru)]
    [InlineData("be", Locales.be)]
    [InlineData("pt", Locales.ptbr)]
    [InlineData("ja", Locales.jp)]
    [InlineData("ko", Locales.kr)]
    [InlineData("ZH", Locales.zh)]
    [InlineData("fr", Locales.en)]
    [InlineData("", Locales.en)]
    public void TheSystemLanguageChoosesOneOfTheGamesLanguages(string system, Locales expected) =>
        Assert.Equal(expected, Settings.LanguageToLocale(system));

    [Fact]
    public void A_new_profile_reads_defaults_and_saves_what_was_read()
    {
        var lines = new List<string>();
        void Listen(LogLevel _, string line) => lines.Add(line);
        // The log event is static, so the listener is removed in a finally block even when the
        // constructor throws.
        Log.LineWritten += Listen;
        Profile profile;
        try { profile = new Profile(); }
        finally { Log.LineWritten -= Listen; }
        Assert.Contains("Creating new profile", lines);
        Assert.Equal(GameVersion.Number, profile.VersionOnLoad);
        Assert.True(Settings.Get<bool>("settings.tutorial"));
        Assert.Equal(Locales.en, Settings.Get<Locales>("settings.locale")); // Ukrainian is not chosen automatically
        // A direct save is written at the end of the current frame, so one step is enough. A
        // change through Settings.Set takes two.
        profile.Save();
        _frames.Next();
        JObject saved = SavedProfile();
        Assert.Equal("1.2.25", (string?)saved["Version"]);
        // Nothing set this value: reading it above copied the default into the profile, and so it
        // was saved.
        Assert.True((bool)saved.SelectToken("settings.settings")!["settings.tutorial"]!);
    }

    [Fact]
    public void Every_write_of_the_profile_is_the_same_text_numbering_its_objects_from_one()
    {
        var profile = new Profile();
        string first = profile.Serialize();
        // Numbering must start again at 1 for each write. If it ran on, the second text would
        // differ, and the settings' reference back to the profile would no longer be 1.
        string second = profile.Serialize();
        Assert.Equal(first, second);
        Assert.StartsWith("{\"$id\":\"1\",", second);
        JObject read = JObject.Parse(second);
        Assert.Equal("1", (string?)read.SelectToken("settings.profile.$ref"));
    }

    [Fact]
    public void Many_changes_in_a_frame_make_one_save_a_frame_later()
    {
        _ = new Profile();
        Settings.Set("settings.volume.music", 0.1f); // the value it already has still counts
        Settings.Set("settings.volume.fx", 0.3f);
        Settings.Set("settings.gamma", 0.2f);
        // The first frame only lets the changes gather; the write comes with the second.
        _frames.Next();
        Assert.False(File.Exists(ProfilePath));
        _frames.Next();
        Assert.True(File.Exists(ProfilePath));
        string written = File.ReadAllText(ProfilePath);
        _frames.Frames(3);
        // Each write has its own salt, so equal text proves that the three changes caused one
        // write and no later one.
        Assert.Equal(written, File.ReadAllText(ProfilePath));
        Settings.Set("settings.gamma", 0.4f);
        _frames.Frames(2);
        Assert.NotEqual(written, File.ReadAllText(ProfilePath));
        Assert.Equal(0.4f, (float)SavedProfile().SelectToken("settings.settings")!["settings.gamma"]!);
    }

    [Fact]
    public void Asks_in_the_frames_after_a_write_join_one_write_at_the_end_of_the_hold()
    {
        var profile = new Profile();
        profile.Save();
        _frames.Next();
        string first = File.ReadAllText(ProfilePath);
        // What achievements do around a level start and its dialog: the values change and a save is asked for, in
        // frames in a row.
        for (int i = 1; i <= 3; i++)
        {
            // Writes into the dictionary directly, because Settings.Set would ask for a save of
            // its own and blur the count.
            Settings.Instance.settings["settings.gamma"] = 0.1f * i;
            profile.Save();
            _frames.Next();
        }
        // The three asks took three frames, so this makes HeldFrames - 1 frames since the first
        // write. The next frame completes the hold and writes once, with the last value, 0.3.
        _frames.Frames(Profile.HeldFrames - 4);
        Assert.Equal(first, File.ReadAllText(ProfilePath)); // each write has its own salt: the same text is no write
        _frames.Next();
        Assert.Equal(0.3f, (float)SavedProfile().SelectToken("settings.settings")!["settings.gamma"]!, 5);
        string second = File.ReadAllText(ProfilePath);
        // Waits longer than a whole hold to show that the joined asks left no further write
        // behind.
        _frames.Frames(Profile.HeldFrames + 2);
        Assert.Equal(second, File.ReadAllText(ProfilePath));

        // The hold is over: the next ask is written at the end of its own frame again.
        Settings.Instance.settings["settings.gamma"] = 0.5f;
        profile.Save();
        _frames.Next();
        Assert.Equal(0.5f, (float)SavedProfile().SelectToken("settings.settings")!["settings.gamma"]!);
    }

    [Fact]
    public void A_pending_save_survives_a_load_killing_the_default_routines()
    {
        _ = new Profile();
        Settings.Set("settings.gamma", 0.7f);
        // Kills the default routines while the save is still waiting. It must run elsewhere, or
        // the change would be lost.
        _frames.Default.KillAll();
        _frames.Frames(2);
        Assert.Equal(0.7f, (float)SavedProfile().SelectToken("settings.settings")!["settings.gamma"]!);
    }

    [Fact]
    public void Values_come_back_with_their_types()
    {
        _ = new Profile();
        Settings.Set("settings.tracks", Tracks.Shuffle);
        Settings.Set("settings.volume.music", 0.5f);
        // A whole number is the hard case for a float, as it could come back as an integer.
        Settings.Set("settings.volume.fx", 1f);
        Settings.Set("settings.triangle", true);
        Settings.Set("dialogs.kino.count", 3);
        _frames.Frames(2);
        // A second profile reads the file just written, so the values below come from disk and not
        // from memory.
        _ = new Profile();
        Assert.Equal(Tracks.Shuffle, Settings.Get<Tracks>("settings.tracks"));
        Assert.Equal(0.5f, Settings.Get<float>("settings.volume.music"));
        Assert.Equal(1f, Settings.Get<float>("settings.volume.fx"));
        Assert.True(Settings.Get<bool>("settings.triangle"));
        Assert.IsType<int>(Settings.Instance.settings["dialogs.kino.count"]);
        Assert.IsType<float>(Settings.Instance.settings["settings.volume.fx"]);
        // The order came back as its number: the music reads it at every change of track, and that makes nothing.
        Assert.IsType<int>(Settings.Instance.settings["settings.tracks"]);
        // Turning the stored number into the enum must not box, even over a hundred reads.
        Assert.Equal(0, Caretaker.Engine.Tests.Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) Settings.Get<Tracks>("settings.tracks");
        }).Bytes);
    }

    [Theory]
    [InlineData(false, 0.5f, 0.5f)] // the common weight's default
    [InlineData(true, 1f, 1f)] // the caller's value, which becomes the key's default
    public void A_per_campaign_weight_takes_its_default_from_the_common_key(bool preferParam, float value, float defaultAfter)
    {
        _ = new Profile();
        // The key has no value yet. Without preferParam the common key's 0.5 is used, and with it
        // the caller's 1.
        Assert.Equal(value, Settings.Get("dialogs.sharpei.c2.weight", 1f, "dialogs.sharpei.weight", preferParam));
        Assert.Equal(value, Settings.Instance.settings["dialogs.sharpei.c2.weight"]);
        // GetDefault returns its second argument when a key has no default, so 7 shows that none
        // was recorded. Only the preferParam case records one, here 1.
        Assert.Equal(preferParam ? defaultAfter : 7f, Settings.GetDefault("dialogs.sharpei.c2.weight", 7f));
    }

    [Fact]
    public void The_defaults_hold_eighteen_settings_and_sixty_one_dialog_weights()
    {
        var keys = Settings.defaultSettings.Keys.ToList();
        // The counts are exact, so adding or removing a default means changing them here too.
        Assert.Equal(18, keys.Count(k => k.StartsWith("settings.")));
        Assert.Equal(61, keys.Count(k => k.StartsWith("dialogs.") && k.EndsWith(".weight")));
        Assert.Equal(1f, Settings.GetDefault("no.such.key", 1f));
    }

    [Theory]
    [InlineData("not enciphered at all")]
    [InlineData(null)] // enciphered, but not a profile
    public void An_unreadable_profile_is_kept_aside_before_a_new_one_is_made(string? raw)
    {
        File.WriteAllText(ProfilePath, raw ?? StringCipher.Encrypt("{ broken", FileLoader.PassPhrase));
        // Encryption is salted, so the text is read back from disk to have the exact copy to
        // compare.
        string damaged = File.ReadAllText(ProfilePath);
        _ = new Profile();
        Assert.Equal(damaged, File.ReadAllText(ProfilePath + ".bak"));
        // The damaged file was moved and not copied, and the new profile has not been saved yet.
        Assert.False(File.Exists(ProfilePath));
        // Damages the profile a second time: the new copy must take another name so that the first
        // backup is not overwritten.
        File.WriteAllText(ProfilePath, damaged);
        _ = new Profile();
        Assert.True(File.Exists(ProfilePath + ".bak1"));
    }

    [Fact]
    public void Stored_settings_of_the_wrong_kind_fall_back_to_their_defaults_with_a_warning_and_the_profile_stays()
    {
        // A string language, a number for a switch, a language past the last one, a volume that is no number, a
        // section where a count goes: each would stop every start if it were read as it stands.
        string text = """
            {"$id":"1","Version":"1.2.25","settings":{"$id":"2","steamLanguage":"uk","profile":{"$ref":"1"},"settings":{"$id":"3",
            "settings.locale":"klingon","settings.tutorial":7,"settings.tracks":99,"settings.volume.music":"loud","settings.gamma":0.25,
            "settings.tooltips":null,"dialogs.kino.count":{"a":1},"dialogs.tv.count":2}},"achs":null}
            """;
        File.WriteAllText(ProfilePath, StringCipher.Encrypt(text, FileLoader.PassPhrase));
        var warnings = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Warning) warnings.Add(line); }
        Log.LineWritten += Listen;
        try { _ = new Profile(); }
        finally { Log.LineWritten -= Listen; }

        // Bad single values do not condemn the file, so no backup is made and the healthy values
        // survive.
        Assert.False(File.Exists(ProfilePath + ".bak"));
        Assert.Equal(Locales.en, Settings.Get<Locales>("settings.locale"));
        Assert.True(Settings.Get<bool>("settings.tutorial"));
        // The number 99 has the right kind but names no track order, so it is replaced as well.
        Assert.Equal(Tracks.Default, Settings.Get<Tracks>("settings.tracks"));
        Assert.Equal(0.1f, Settings.Get<float>("settings.volume.music"));
        Assert.True(Settings.Get<bool>("settings.tooltips"));
        Assert.Equal(0, Settings.Get("dialogs.kino.count", 0, false));
        Assert.Equal(0.25f, Settings.Get<float>("settings.gamma"));
        Assert.Equal(2, Settings.Get("dialogs.tv.count", 0, false));
        foreach (string key in new[] { "settings.locale", "settings.tutorial", "settings.tracks", "settings.volume.music", "settings.tooltips", "dialogs.kino.count" })
            Assert.Single(warnings, w => w.Contains('"' + key + '"'));
        // One warning for each of the six bad keys and none besides, so the healthy gamma and
        // count stay silent.
        Assert.Equal(6, warnings.Count);
    }

    [Fact]
    public void A_setting_read_as_another_type_than_it_holds_gives_the_default_instead_of_throwing()
    {
        _ = new Profile();
        Settings.Instance.settings["settings.censorship"] = 0.5f;
        Assert.True(Settings.Get<bool>("settings.censorship"));
        // The read also replaced the stored value with the default, otherwise this cast from a
        // boxed float would throw.
        Assert.True((bool)Settings.Instance.settings["settings.censorship"]);
    }

    [Fact]
    public void A_profile_naming_a_foreign_type_is_refused()
    {
        // Apart from the type named under achs the profile is well formed, so that name alone must
        // cause the refusal.
        string text = """{"$id":"1","Version":"1.2.25","settings":{"$id":"2","steamLanguage":"uk","profile":{"$ref":"1"},"settings":{"$id":"3"}},"achs":{"$type":"System.IO.FileInfo, System.IO.FileSystem","fileName":"x"}}""";
        File.WriteAllText(ProfilePath, StringCipher.Encrypt(text, FileLoader.PassPhrase));
        var profile = new Profile();
        Assert.False(profile.achs is FileInfo);
        // The file is treated like an unreadable one: kept as a backup while a new profile takes
        // over.
        Assert.True(File.Exists(ProfilePath + ".bak"));
    }

    [Fact]
    public void An_older_profile_keeps_its_version_on_load_and_saves_the_running_one()
    {
        string text = """{"$id":"1","Version":"1.2.24","settings":{"$id":"2","steamLanguage":"uk","profile":{"$ref":"1"},"settings":{"$id":"3","settings.locale":2}}}""";
        File.WriteAllText(ProfilePath, StringCipher.Encrypt(text, FileLoader.PassPhrase));
        var profile = new Profile();
        Assert.Equal(new Version(1, 2, 24), profile.VersionOnLoad);
        // The reference inside the file must lead back to the same profile object and not to a
        // copy.
        Assert.Same(profile, Settings.Instance.profile);
        Assert.Equal(Locales.de, Settings.Get<Locales>("settings.locale"));
        // The bus is emptied and only the profile subscribed, so the save below can come only from
        // its answer to the end of the game.
        EventManager.Instance.Reset();
        profile.DoSubscribe();
        EventManager.Instance.Raise(new EEndGame());
        _frames.Next();
        Assert.Equal("1.2.25", (string?)SavedProfile()["Version"]);
    }

    /// <summary>
    /// The stored locale is 3, Spanish. When the stored system language differs from the present
    /// one the locale follows the system to German; when they agree, Spanish stays.
    /// </summary>
    [Theory]
    [InlineData("uk", "de", Locales.de)] // the system language changed: follow it
    [InlineData("de", "de", Locales.es)] // unchanged: the player's own choice stays
    public void A_changed_system_language_is_followed_once(string stored, string now, Locales expected)
    {
        // Switching to German needs a language file to load, so it is written before the loader is
        // created.
        _folder.Write("de.json", "{}");
        _ = new JSONLoader();
        string text = """{"$id":"1","Version":"1.2.25","settings":{"$id":"2","steamLanguage":"STORED","profile":{"$ref":"1"},"settings":{"$id":"3","settings.locale":3}}}"""
            .Replace("STORED", stored);
        File.WriteAllText(ProfilePath, StringCipher.Encrypt(text, FileLoader.PassPhrase));
        Settings.SystemLanguage = () => now;
        _ = new Profile();
        _frames.Frames(2);
        Assert.Equal(expected, Settings.Get<Locales>("settings.locale"));
    }
}
