/*
 * Tests the rules of a run: periods, levels, feeding, bonus power, loss, rescue and victory.
 * RunFixture records the main events as short strings, so many tests clear that list, advance game
 * time or raise an event, and compare what was added. Its settings give a period of 10 seconds, a
 * power of 50, a loss of 4 and two campaign levels, and tests alter them through the tune callback
 * before the run is built. The second class covers saving and restoring the level manager.
 */
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Core;

public class RunModelTests : GameTest
{
    private sealed class Reserve(float percent) : IPowerReserve
    {
        public bool Active { get; private set; } = true;
        public float Percent => percent;
        /// <summary>
        /// Once consumed, the reserve is inactive and cannot rescue the run again.
        /// </summary>
        public void Consume() => Active = false;
    }

    [Fact]
    public void A_level_lasts_five_periods_then_one_pending_period()
    {
        var run = new RunFixture();
        Assert.Equal(["start 1"], run.Events);
        var periods = new List<int>();
        EventManager.Instance.Subscribe<EPeriodElapsed>(e => periods.Add(e.i));
        run.Events.Clear();
        // Sixty seconds are six periods: five make the level pending and the sixth starts the
        // next, which sets the period count back to 0.
        run.Run(60f);
        Assert.Equal(["feed", "feed", "feed", "feed", "feed", "pending", "feed", "start 2"], run.Events);
        Assert.Equal([1, 2, 3, 4, 5, 6, 0], periods);
        Assert.Equal(2, run.Levels.CurrentLevelNumber);
    }

    [Fact]
    public void Fewer_ticks_in_the_middle_of_a_pending_level_still_start_the_next()
    {
        var run = new RunFixture();
        run.Run(50f);
        Assert.Contains("pending", run.Events);
        // Lowers the tick count below the five that made the level pending. The pending state must
        // hold on its own and still lead to the next level.
        run.Game.Ticks = 4;
        run.Events.Clear();
        run.Run(10f);
        Assert.Equal(["feed", "start 2"], run.Events);
    }

    /// <summary>
    /// The bonus is loss * time left / period * percent: 4 * 5/10 * 100% = 2, 4 * 10/10 * 50% = 2
    /// and 4 * 2.5/10 * 100% = 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 100, 2f)] // half the period left: half of the loss of 4 back
    [InlineData(10f, 50, 2f)]
    [InlineData(2.5f, 100, 1f)]
    public void Starting_the_next_level_early_pays_back_the_unspent_share_of_the_loss(float timeLeft, int percent, float bonus)
    {
        var run = new RunFixture(tune: s => s["Game"]!["ClickPowerBonusPercent"] = percent);
        // Five periods make the level pending; the next call spends the part of the pending period
        // that is not left over.
        run.Run(50f);
        run.Run(10f - timeLeft);
        float before = run.Game.Power, after = 0f;
        EAddBonusPower? paid = null;
        // The power is read inside the handler because the click also starts level 2, whose
        // maximum of 200 rescales the power and would hide the bonus.
        EventManager.Instance.Subscribe<EAddBonusPower>(e => { paid = e; after = run.Game.Power; });
        EventManager.Instance.Raise(new ETimerClicked());
        Assert.Equal(bonus, after - before, 3);
        Assert.Equal(bonus, paid!.amount, 3);
        Assert.Equal(2, run.Levels.CurrentLevelNumber);
    }

    [Fact]
    public void A_click_before_the_level_is_pending_does_nothing()
    {
        var run = new RunFixture();
        run.Run(20f);
        float before = run.Game.Power;
        // In the third period the level is not pending yet, so the click may neither pay nor start
        // a level.
        EventManager.Instance.Raise(new ETimerClicked());
        Assert.Equal(before, run.Game.Power);
        Assert.Equal(1, run.Levels.CurrentLevelNumber);
    }

    [Fact]
    public void The_bonus_near_the_maximum_reports_what_was_granted()
    {
        var run = new RunFixture(tune: s => s["Game"]!["InitialPower"] = 100);
        run.Run(50f); // five losses of 4: power 80 of 100
        run.Game.Power = 99f;
        EAddBonusPower? paid = null;
        float after = 0f;
        EventManager.Instance.Subscribe<EAddBonusPower>(e => { paid = e; after = run.Game.Power; });
        EventManager.Instance.Raise(new ETimerClicked()); // earned: the whole loss of 4
        // Only 1 fits between 99 and the maximum of 100, so the amount reports 1 while the earned
        // value keeps the full 4.
        Assert.Equal(1f, paid!.amount, 3);
        Assert.Equal(4f, paid.earned, 3);
        Assert.Equal(100f, after, 3);
    }

    [Fact]
    public void Power_below_zero_at_a_period_end_loses_without_feeding()
    {
        // The first loss leaves 3.99 - 4 = -0.01, just below zero.
        var run = new RunFixture(tune: s => s["Game"]!["InitialPower"] = 3.99);
        run.Events.Clear();
        // Runs half a period past the loss to show that no feeding or other recorded event follows
        // the end.
        run.Run(15f);
        Assert.Equal(["end finished", "loss"], run.Events);
        Assert.True(run.Game.gameEnded);
    }

    [Fact]
    public void Power_of_exactly_zero_is_not_a_loss()
    {
        // The loss of 4 leaves exactly 0, which still counts as alive, so the period ends with a
        // normal feeding.
        var run = new RunFixture(tune: s => s["Game"]!["InitialPower"] = 4);
        run.Events.Clear();
        run.Run(10f);
        Assert.Equal(["feed"], run.Events);
        Assert.Equal(0f, run.Game.Power);
    }

    [Theory]
    [InlineData(GameMode.Campaign1, 50f)] // half of the maximum of 100
    [InlineData(GameMode.Campaign2, 8f)] // two periods' loss
    public void The_power_reserve_rescues_the_run_once(GameMode mode, float rescued)
    {
        var run = new RunFixture(mode, s => s["Game"]!["InitialPower"] = 2);
        // Set after the fixture is built, because its constructor begins a new run state.
        RunState.Current.PowerReserve = new Reserve(50f);
        run.Events.Clear();
        run.Run(10f);
        Assert.Equal(["reserve", "feed"], run.Events);
        Assert.Equal(rescued, run.Game.Power, 3);
        // With the reserve used up, a negative power must end the run within the next frame.
        run.Game.Power = -1f;
        run.Run(0.5f);
        Assert.Contains("loss", run.Events);
    }

    [Theory]
    [InlineData(170f, 150f)]
    [InlineData(120f, 120f)]
    [InlineData(-5f, 0f)]
    public void Food_above_the_capacity_is_kept_but_cannot_grow(float set, float expected)
    {
        var run = new RunFixture();
        // Clears the initial 30 so that the forced food is exactly 150. From there 170 is refused
        // and stays 150, 120 is accepted as a decrease, and -5 stops at 0.
        run.Game.Food = 0f;
        run.Game.ForceAddFood(150f); // capacity 100
        run.Game.Food = set;
        Assert.Equal(expected, run.Game.Food);
    }

    [Fact]
    public void The_first_campaign_refills_the_power_at_levels_six_fourteen_and_twenty()
    {
        // Raises the level count so that all the levels tried lie within the campaign.
        var run = new RunFixture(tune: s => s["Game"]!["NumberOfGameLevels"] = 30);
        var refills = new List<int>();
        // Has to run after the model has handled the level start, or it would see the power from
        // before the refill.
        EventManager.Instance.Subscribe<ELevelStarted>(e =>
        {
            if (run.Game.Power >= run.Game.PowerMax - 0.001f) refills.Add(e.level);
        }, 100);
        for (int level = 2; level <= 21; level++)
        {
            // A low power before each start makes a refill visible, since without one the power
            // stays well below the maximum.
            run.Game.Power = 10f;
            // The event is raised without a level, yet the handler above reads one from it: the
            // number is filled in while the event is handled.
            EventManager.Instance.Raise(new ELevelStarted());
        }
        Assert.Equal([6, 14, 20], refills);
    }

    [Theory]
    [InlineData(GameMode.Campaign1, 3, true)]
    [InlineData(GameMode.Campaign1, 2, false)]
    [InlineData(GameMode.Campaign1, 4, true)]
    [InlineData(GameMode.Endless, 50, false)]
    public void The_run_is_won_when_the_last_levels_dialog_closes(GameMode mode, int levelsStarted, bool won)
    {
        var run = new RunFixture(mode);
        bool winDialog = false;
        RunState.Current.StartWinDialog = () => winDialog = true;
        // The fixture has already started level 1, so the loop raises one start fewer. The
        // campaign has 3 levels: closing a dialog at level 3 or later wins, at level 2 it does
        // not, and an endless run has no last level.
        for (int i = 1; i < levelsStarted; i++) EventManager.Instance.Raise(new ELevelStarted());
        EventManager.Instance.Raise(new EDialogClosed());
        Assert.Equal(won, winDialog);
    }

    [Fact]
    public void Later_levels_keep_the_last_levels_values()
    {
        var run = new RunFixture();
        // Three more starts reach level 4, but the settings define only two levels, so the second
        // one's 200 and 6 stay in force.
        for (int i = 0; i < 3; i++) EventManager.Instance.Raise(new ELevelStarted());
        Assert.Equal(200f, run.Game.PowerMax);
        Assert.Equal(6f, run.Game.PowerLossPerPeriod);
    }

    [Fact]
    public void A_broken_balance_file_refuses_to_build_a_run()
    {
        // A period of zero length is rejected while the run is being built, before any time
        // passes.
        Assert.Throws<InvalidOperationException>(() => new RunFixture(tune: s => s["Game"]!["FeedingTimer"] = 0));
    }
}

public class LevelManagerSaveTests : GameTest
{
    [Fact]
    public void The_level_manager_saves_its_fields_in_order_and_restores_the_endless_flag()
    {
        var run = new RunFixture(GameMode.Endless);
        string json = Newtonsoft.Json.JsonConvert.SerializeObject(run.Levels);
        Assert.Equal("""{"currentLevelNumber":1,"totalLevels":1,"levels":[{"max":150.0,"loss":5.0}],"endless":true}""", json);
        // The flag is static and still true from the run above. Clearing it proves that the
        // restore is what sets it again.
        LevelManager.Endless = false;
        var restored = Newtonsoft.Json.JsonConvert.DeserializeObject<LevelManager>(json)!;
        Assert.True(LevelManager.Endless);
        // Deserialising also makes the restored object the current instance.
        Assert.Same(restored, LevelManager.Instance);
        Assert.Equal(150f, restored.levels[0].maxPower);
    }
}
