/*
 * Checks the achievements grid and the unlock banner through a whole interface run without a
 * window. The constructor loads the English texts and then builds the interface; each test drives
 * it by calls on the menu, on AchCollections or on the banner, and lets time pass by stepping
 * frames. Grid, Banner and Now look their object up on each use, so a test sees the state of that
 * moment. Banner times are measured on the unscaled clock, which goes on while the game is paused.
 */
using Caretaker.Achievements;
using Caretaker.Core;
using Caretaker.Game.Tests.Core;
using Caretaker.Game.Tests.UI;
using Newtonsoft.Json.Linq;
using Caretaker.Achievements.Kinds;
using Caretaker.Core.Events;
using Caretaker.Engine.Tests;

namespace Caretaker.Game.Tests.Achievements;

/// <summary>The achievements screen and the unlock banner in the booted interface, on a headless loop.</summary>
public sealed class ScreenAndBannerTests : GameTest, IDisposable
{
    private readonly AchievementFixture _a = new();
    private readonly InterfaceFixture _ui;

    public ScreenAndBannerTests()
    {
        // The texts go in before the interface is built, because the tests compare whole English
        // sentences such as "Achievement unlocked: COOK".
        var loader = new JSONLoader();
        loader.UseTranslations("en", JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "en.json"))));
        loader.LoadLocalization("en");
        _ui = new InterfaceFixture();
    }

    public void Dispose()
    {
        _ui.Dispose();
        _a.Dispose();
    }

    private AchievementsGrid Grid => _ui.MainMenu.achievements!.GameObject.GetComponent<AchievementsGrid>()!;

    private static UnlockedMessage Banner => UnlockedMessage.Instance!;

    private double Now => _ui.Loop.Clock.UnscaledTime;

    /// <summary>
    /// Steps one frame at a time and asks the condition before each, so it stops on the first frame
    /// where it holds and runs no frame if it holds already. The limit turns a condition that never
    /// comes true into a failed assert instead of an endless loop.
    /// </summary>
    private void RunUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && !done(); i++) _ui.Frames(1);
        Assert.True(done());
    }

    [Fact]
    public void A_fresh_profile_shows_thirty_dark_plates_and_keeps_the_secrets()
    {
        _ui.Ui.OpenAchievements();
        Assert.Equal(30, Grid.BoundCells);
        Assert.False(Grid.IsLit("Cook"));
        // Details takes a position in the catalog's cell list, while IsLit takes a name; the part
        // after the dot in "Genocide.1000" is the second half of the catalog's pair.
        int tryHard = AchievementCatalog.Cells.ToList().IndexOf(("TryHard", ""));
        (string name, string description, string progress) = Grid.Details(tryHard);
        Assert.Equal("???", name);
        Assert.Equal("A secret. Keep playing.", description);
        Assert.Equal("0 / 100", progress);
        (name, description, _) = Grid.Details(AchievementCatalog.Cells.ToList().IndexOf(("Cook", "")));
        Assert.Equal("Cook", name);
        Assert.StartsWith("Reach the dialog of level 6", description);
    }

    [Fact]
    public void Opening_the_screen_shows_what_was_unlocked_since()
    {
        _ui.Ui.OpenAchievements();
        var genocide = _a.Kind<AchGenocide>("Genocide");
        // The fields are set directly while the screen is up, so its cell stays dark until the
        // next OpenAchievements reads them again. 1200 deaths pass the 1000 step but not the 10000
        // one, whose progress then reads "1200 / 10000".
        genocide.deaths = 1200;
        genocide.unlocked1000 = true;
        Assert.False(Grid.IsLit("Genocide.1000"));
        _ui.Ui.OpenAchievements();
        Assert.True(Grid.IsLit("Genocide.1000"));
        Assert.False(Grid.IsLit("Genocide.10000"));
        Assert.Equal("1200 / 10000", Grid.Details(AchievementCatalog.Cells.ToList().IndexOf(("Genocide", "10000"))).progress);
    }

    [Fact]
    public void Two_unlocks_in_one_frame_show_one_banner_after_the_other()
    {
        Banner.ShowAchievement("Cook");
        Banner.ShowCollection(Collections.Hard);
        Assert.Equal("Achievement unlocked: COOK", Banner.Text);
        double first = Now;
        RunUntil(() => Banner.Text == "New chip: HARD");
        // One announcement takes about 4.5 seconds, so the second text comes up at 4.5 and the
        // banner is gone at 9.
        Assert.InRange(Now - first, 4.45, 4.55);
        RunUntil(() => !Banner.Active);
        Assert.InRange(Now - first, 8.95, 9.05);
    }

    [Fact]
    public void Announcements_shown_one_after_another_allocate_nothing_once_warm()
    {
        static void ShowThree()
        {
            Banner.ShowAchievement("Genocide.10000");
            Banner.ShowAchievement("Cook");
            Banner.ShowCollection(Collections.SmartReactor);
        }
        void ShowThreeToTheEnd()
        {
            ShowThree();
            RunUntil(() => !Banner.Active);
        }
        // The first show looks the medals and the chip's picture up and gives the waiting line its room.
        ShowThreeToTheEnd();
        var (bytes, _) = Allocations.Least(ShowThreeToTheEnd);
        Assert.Equal(0, bytes);
        // The text of the last announcement stays on the hidden banner, which proves that the
        // whole queue was shown in order.
        Assert.Equal("New chip: SMART REACTOR", Banner.Text);
    }

    [Fact]
    public void Rabbits_are_never_announced()
    {
        AchCollections.Instance!.unlocked = Collections.Original;
        AchCollections.Set(Collections.Rabbits);
        _ui.Frames(2);
        Assert.False(Banner.Active);
    }

    [Fact]
    public void The_banner_slides_while_the_game_is_paused_and_outlives_a_run_load()
    {
        _ui.Loop.Clock.TimeScale = 0f;
        AchCollections.Set(Collections.Easy); // granted, saved and announced
        AchCollections.Set(Collections.Hard);
        // The first banner must be fully up within 40 frames although scaled time stands still;
        // the second is still waiting when the tweens, routines and events are wiped below.
        RunUntil(() => Banner.Y >= UnlockedMessage.ShownY, 40);
        // A quick restart: every tween and ordinary routine dies, the bus is emptied.
        Session.Current.Tweens?.KillAll();
        Session.Current.DefaultScheduler.KillAll();
        EventManager.Instance.Reset();
        RunUntil(() => Banner.Text == "New chip: HARD");
        RunUntil(() => !Banner.Active);
        Assert.Equal(-Banner.HideDistance, Banner.Y);
        _ui.Loop.Clock.TimeScale = 1f;
    }

    [Theory]
    [InlineData(Locales.jp, 49f)]
    [InlineData(Locales.zh, 49f)]
    [InlineData(Locales.en, 33f)]
    public void Languages_with_taller_lines_hide_the_banner_further_down(Locales locale, float hidden)
    {
        Settings.Set("settings.locale", locale);
        // No frame is run after the event, so the hidden banner must have its new distance and
        // place as soon as the call returns.
        EventManager.Instance.Raise(new ELanguageChanged { locale = locale.ToString() });
        Assert.Equal(hidden, Banner.HideDistance);
        Assert.Equal(-hidden, Banner.Y);
    }
}
