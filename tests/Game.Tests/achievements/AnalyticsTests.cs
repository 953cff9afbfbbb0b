using Caretaker.Achievements;
using Caretaker.Core;
using Caretaker.Presentation;
using Newtonsoft.Json.Linq;
using EngineAnalytics = Caretaker.Engine.Analytics.Analytics;
using Caretaker.Achievements.Kinds;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Achievements;

/// <summary>
/// What a run leaves in the player's analytics file, the switch that keeps it empty, and the store hooks that keep
/// nothing at all.
/// </summary>
public sealed class AnalyticsTests : GameTest, IDisposable
{
    private readonly AchievementFixture _f = new();

    public AnalyticsTests() => TrvAnalytics.Install();

    public void Dispose()
    {
        EngineAnalytics.Sink = null;
        EngineAnalytics.IsEnabled = static () => true;
        _f.Dispose();
    }

    private string LogPath => Path.Combine(_f.Folder.Data, TrvAnalytics.LogFileName);

    /// <summary>The file's events, one "event index name campaign chip [win]" each.</summary>
    // The file as it stands once every event sent so far is in it: the log puts them there on a worker.
    private string[] Written()
    {
        EngineAnalytics.Flush();
        return File.Exists(LogPath) ? File.ReadAllLines(LogPath) : [];
    }

    private List<string> Events() => Written().Select(line =>
    {
        JObject e = JObject.Parse(line);
        JObject p = (JObject)e["params"]!;
        var words = new List<string?> { (string?)e["event"], (string?)e["index"] ?? "-", (string?)e["name"] ?? "-", (string?)p["campaign"], (string?)p["chip"] };
        if (p["win"] is { } win) words.Add(((bool)win).ToString().ToLowerInvariant());
        Assert.Equal(p.Count, words.Count - 3); // no parameter beyond these
        return string.Join(" ", words);
    }).ToList();

    [Fact]
    public void A_first_campaign_run_that_levels_up_and_is_lost_is_reported_in_order()
    {
        _f.StartRun(GameMode.Campaign1, Collections.Original);
        _f.Play("start 1; start 2; loss", ';');
        Assert.Equal(
            [
                "level_up 1 - Campaign1 Original",
                "level_start 1 - Campaign1 Original",
                "game_start - - Campaign1 Original",
                "level_up 2 - Campaign1 Original",
                "level_start 2 - Campaign1 Original",
                "game_over 2 loss Campaign1 Original false",
            ],
            Events());
    }

    [Theory]
    // An endless loss on Hard: game over at the level reached, no level up (that is the first campaign's).
    [InlineData(GameMode.Endless, Collections.Hard, 11, "start 12; loss", "level_start 12 - Endless Hard|game_over 12 loss Endless Hard false")]
    [InlineData(GameMode.Campaign2, Collections.Hell, 0, "start 1; win", "level_start 1 - Campaign2 Hell|game_start - - Campaign2 Hell|game_over 1 win Campaign2 Hell true")]
    // Easy keeps the achievements passive, the report goes on; the level up belongs to the passive campaign-level kind.
    [InlineData(GameMode.Campaign1, Collections.Easy, 0, "start 1", "level_start 1 - Campaign1 Easy|game_start - - Campaign1 Easy")]
    // Below the highest level reached before, a level start is no level up.
    [InlineData(GameMode.Campaign1, Collections.Original, 4, "start 3; win", "level_start 3 - Campaign1 Original|game_over 3 win Campaign1 Original true")]
    public void Every_mode_and_chip_is_reported_by_name(GameMode mode, Collections chip, int best, string script, string expected)
    {
        _f.Kind<AchCampaignLevel>("MaxCampaignLevel").maxLevel = best;
        _f.StartRun(mode, chip);
        _f.Play(script, ';');
        Assert.Equal(expected.Split('|'), Events());
    }

    [Fact]
    public void A_restored_run_replaying_its_level_start_reports_nothing_again()
    {
        _f.Kind<AchCampaignLevel>("MaxCampaignLevel").maxLevel = 1; // counted when the level was played
        _f.StartRun(GameMode.Campaign1, Collections.Original, level: 1);
        EventManager.Instance.Raise(new ELevelStarted { level = 1, fromSave = true });
        Assert.Empty(Written());
        Assert.False(File.Exists(LogPath));
        _f.Play("start 2");
        Assert.Equal(["level_up 2 - Campaign1 Original", "level_start 2 - Campaign1 Original"], Events());
    }

    [Fact]
    public void With_the_switch_off_a_whole_run_writes_nothing()
    {
        Assert.True(Settings.Get<bool>(TrvAnalytics.SettingKey)); // on by default
        Settings.Set(TrvAnalytics.SettingKey, false);
        _f.StartRun();
        _f.Play("start 1; start 2; loss", ';');
        Assert.Empty(Written());
        Assert.False(File.Exists(LogPath));
        Assert.Equal(2, _f.Kind<AchCampaignLevel>("MaxCampaignLevel").maxLevel); // the achievements still count
    }

    [Fact]
    public void The_reporter_is_the_last_kind_of_the_registry_and_keeps_nothing_in_the_profile()
    {
        Assert.Equal(("Analytics", typeof(TrvAnalytics)), Caretaker.Achievements.Achievements.Table[^1]);
        _f.StartRun();
        _f.Play("start 1; loss", ';');
        _f.Frames.Next();
        JObject file = JObject.Parse(Caretaker.Core.StringCipher.Decrypt(File.ReadAllText(_f.ProfilePath), FileLoader.PassPhrase));
        JObject stored = (JObject)file["achs"]!["list"]!["Analytics"]!;
        Assert.Equal(["$id", "$type"], stored.Properties().Select(p => p.Name).Order());
        Assert.False(_f.Registry["Analytics"]!.GetUnlocked());
        Assert.Equal("Analytics", ((JObject)file["achs"]!["list"]!).Properties().Last().Name);
    }

    [Fact]
    public void A_profile_from_before_the_reporter_gains_it_last_and_keeps_everything_else()
    {
        _f.Kind<AchGames>("TryHard").finished = 9;
        _f.Kind<AchCampaignLevel>("MaxCampaignLevel").unlocked6 = true;
        Settings.Set("settings.gamma", 0.4f);
        JObject old = JObject.Parse(_f.Profile.Serialize());
        ((JObject)old["achs"]!["list"]!).Remove("Analytics");
        File.WriteAllText(_f.ProfilePath, Caretaker.Core.StringCipher.Encrypt(old.ToString(), FileLoader.PassPhrase));

        _f.Profile = new Profile();
        Assert.Equal(Caretaker.Achievements.Achievements.Table.Select(t => t.key), _f.Registry.list.Keys);
        Assert.IsType<TrvAnalytics>(_f.Registry["Analytics"]);
        Assert.Equal(9, _f.Kind<AchGames>("TryHard").finished);
        Assert.True(_f.Registry["MaxCampaignLevel"]!.GetUnlocked("6"));
        Assert.Equal(0.4f, Settings.Get<float>("settings.gamma"));
        Assert.False(File.Exists(_f.ProfilePath + ".bak"));
    }

    [Fact]
    public void The_store_hooks_answer_not_known_and_keep_nothing()
    {
        Assert.False(SteamManager.Initialized);
        Achievement.SetAchievement("Cook", true);
        Achievement.SetStat("Genocide", 1000);
        Achievement.SetStat("Worker", 3000.5f);
        Assert.False(Achievement.dirty);
        Assert.False(Achievement.GetAchievement("Cook", out bool unlocked));
        Assert.False(unlocked);
        Assert.False(Achievement.GetStat("Genocide", out int deaths));
        Assert.Equal(0, deaths);
        Assert.False(Achievement.GetStat("Worker", out float power));
        Assert.Equal(0f, power);
        // An unlock saves the profile and tells the store, which writes nothing of its own.
        _f.StartRun();
        _f.Play("start 6");
        _f.Frames.Next();
        EngineAnalytics.Flush();
        Assert.Equal(["analytics.log", "profile.dat"], Directory.GetFiles(_f.Folder.Data).Select(Path.GetFileName).Order());
    }
}
