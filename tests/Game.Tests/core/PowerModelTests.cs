/*
 * Tests the run's power model: the stored power and loss, and the displayed values that follow
 * them by animation. Most tests build a RunFixture, change the power directly or by letting a
 * period end, and step the display before comparing shown values with real ones. The stored value
 * changes at once while the displayed one needs frames, so SettleDisplay has to come before such a
 * comparison. Three tests hand a local function to Allocations.Least to show that the animation
 * allocates nothing, and two pin the JSON that saves depend on.
 */
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;
using Caretaker.Engine.Tests;

namespace Caretaker.Game.Tests.Core;

public class PowerModelTests : GameTest
{
    /// <summary>
    /// With a maximum of 100, 90 + 30 stops at 100 unless forced to 120, while 90 - 200 goes
    /// through to -110. Power already above the maximum is not pulled down: 120 + 5 stays 120.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, false, 100f)]
    [InlineData(90f, 30f, true, 120f)]
    [InlineData(90f, -200f, false, -110f)]
    [InlineData(120f, 5f, false, 120f)]
    public void Gains_are_capped_at_the_maximum_and_losses_never(float power, float diff, bool force, float expected)
    {
        var run = new RunFixture();
        run.Game.p.power = power;
        // Both values must start level, because the display ends where the animated changes carry
        // it from here.
        run.Game.p.tweenedPower = power;
        run.Game.p.AddPower(diff, force);
        Assert.Equal(expected, run.Game.Power);
        run.SettleDisplay();
        Assert.Equal(expected, run.Game.p.tweenedPower, 3);
    }

    [Fact]
    public void A_stream_of_small_gains_and_the_gauge_following_them_allocate_nothing()
    {
        var run = new RunFixture();
        run.Game.p.power = run.Game.p.tweenedPower = 10f;
        // Every unit of output is a gain, each with half a second of gauge animation: dozens run at once.
        void Stream()
        {
            // Three steps make -0.5 + 0.25 + 0.25 = 0, so the power moves only between 9.5 and 10.
            // It stays far from the cap, where gains would be cut and start no animation, and
            // later passes repeat the first.
            for (int i = 0; i < 300; i++)
            {
                run.Game.p.AddPower(i % 3 == 0 ? -0.5f : 0.25f, false);
                run.Game.UpdateDisplay(1f / 60f);
            }
        }
        // A first pass outside the measurement makes whatever is made only once.
        Stream();
        long allocated = Allocations.Least(Stream).Bytes;
        // The stream stops while gains are still playing, so they must finish before the shown
        // value can match.
        run.SettleDisplay();
        // Hundreds of float steps drift by a hair.
        Assert.Equal(run.Game.Power, run.Game.p.tweenedPower, 2);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Period_ends_with_their_drop_refill_and_loss_changes_allocate_nothing_once_warm()
    {
        var run = new RunFixture();
        // Each period end drops the gauge, then refills the shown loss; a loss changed during the refill tweens too.
        void Periods()
        {
            for (int i = 0; i < 6; i++)
            {
                // Gives back one loss before Feeding takes one, so the power does not run down
                // over the six periods. The gain is forced so that the cap cannot cut it.
                run.Game.p.AddPower(run.Game.p.Loss, true);
                run.Game.p.Feeding();
                // Seventy frames are about 1.17 seconds, and frame 40 falls at about 0.67, inside
                // the refill. The loss alternates 5, 4 and ends on 4, the value the run began
                // with, so the next pass starts from the same state.
                for (int f = 0; f < 70; f++)
                {
                    run.Game.UpdateDisplay(1f / 60f);
                    if (f == 40) run.Game.p.LossPerPeriod = i % 2 == 0 ? 5f : 4f;
                }
            }
        }
        Periods();
        long allocated = Allocations.Least(Periods).Bytes;
        run.SettleDisplay();
        Assert.Equal(run.Game.Power, run.Game.p.tweenedPower, 2);
        Assert.Equal(run.Game.p.Loss, run.Game.p.tweenedLoss, 3);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_new_runs_first_period_end_and_first_gains_allocate_nothing()
    {
        // Each pass takes a run that has shown no change yet: the drop, the refill and a crowd of gains play on
        // tweens and steps made with the run.
        RunFixture[] runs = Enumerable.Range(0, 6).Select(_ => new RunFixture()).ToArray();
        // Counts the runs used so far. Each call takes the next one, so more than six calls would
        // index past the array, and the final check covers only runs that were really played.
        int pass = 0;
        void FirstPeriod()
        {
            RunFixture run = runs[pass++];
            run.Game.p.Feeding();
            for (int f = 0; f < 70; f++)
            {
                run.Game.p.AddPower(0.25f, true);
                run.Game.UpdateDisplay(1f / 60f);
            }
        }
        // There is no warm-up pass here on purpose: a run's first animations are the thing being
        // measured.
        Assert.Equal(0, Allocations.Least(FirstPeriod).Bytes);
        Assert.All(runs.Take(pass), run => Assert.Equal(run.Game.p.Loss, run.Game.p.tweenedLoss, 3));
    }

    [Fact]
    public void A_new_maximum_keeps_the_powers_share()
    {
        var run = new RunFixture(); // power 50 of 100
        int raised = 0;
        EventManager.Instance.Subscribe<EGamePowerUpdated>(_ => raised++);
        // Half of 100 becomes half of 200, so 50 turns into 100. The displayed power must jump
        // along without a display step, as a change of scale is not a gain to animate.
        run.Game.PowerMaxBase = 200f;
        Assert.Equal(100f, run.Game.Power);
        Assert.Equal(100f, run.Game.p.tweenedPower);
        // Setting the same maximum again must raise no event, which keeps the count at 1.
        run.Game.PowerMaxBase = 200f;
        Assert.Equal(1, raised);
        // Base and bonus add up to a maximum of 400, and the half share gives 200.
        run.Game.PowerMaxBonus = 200f;
        Assert.Equal(200f, run.Game.Power);
    }

    [Fact]
    public void Gains_that_overlap_add_up_exactly()
    {
        var run = new RunFixture();
        run.Game.Power += 10f;
        // Stops partway through the first gain's animation, so the second starts on top of it. The
        // sum must still be 50 + 10 + 10 = 70.
        run.Game.UpdateDisplay(0.2f);
        run.Game.Power += 10f;
        run.SettleDisplay();
        Assert.Equal(70f, run.Game.p.tweenedPower, 3);
    }

    [Fact]
    public void The_displayed_loss_empties_into_the_power_and_refills_but_never_shows_below_one()
    {
        var run = new RunFixture();
        // Collects the values shown along the way, since the floor of 1 matters while the gauge
        // empties and not only at the end.
        var shownLoss = new List<float>();
        EventManager.Instance.Subscribe<ETweenedPowerUpdated>(e => shownLoss.Add(e.loss));
        // Ten seconds are one feeding period: 50 - 4 leaves 46, and the shown loss refills to 4.
        run.Run(10f, 0.1f);
        run.SettleDisplay();
        Assert.All(shownLoss, loss => Assert.True(loss >= 1f));
        Assert.Equal(46f, run.Game.p.tweenedPower, 3);
        Assert.Equal(4f, run.Game.p.tweenedLoss, 3);
    }

    [Fact]
    public void The_second_campaigns_gauge_tops_at_the_highest_power_reached()
    {
        var run = new RunFixture(GameMode.Campaign2);
        ETweenedPowerUpdated? last = null;
        EventManager.Instance.Subscribe<ETweenedPowerUpdated>(e => last = e);
        run.Game.Power = 80f;
        run.SettleDisplay();
        run.Game.Power = 20f;
        run.SettleDisplay();
        // The last event comes from the drop to 20, yet its maximum is still the 80 reached
        // before.
        Assert.Equal(80f, last!.max, 3);
    }

    [Fact]
    public void Saved_fields_keep_their_order_and_a_restore_shows_the_effective_loss()
    {
        var run = new RunFixture();
        run.Game.PowerLossMult = 2f;
        string json = JsonConvert.SerializeObject(run.Game.p);
        Assert.Equal("""{"power":50.0,"maxBase":100.0,"maxBonus":0.0,"maxReached":50.0,"lossPerPeriod":4.0,"lossMult":2.0}""", json);
        // The shown values are not in the JSON, so loading has to rebuild them: a loss of 4 times
        // a multiplier of 2 gives 8.
        P restored = JsonConvert.DeserializeObject<P>(json)!;
        Assert.Equal(8f, restored.tweenedLoss);
        Assert.Equal(50f, restored.tweenedPower);
    }

    [Fact]
    public void The_run_models_saved_fields_keep_their_order()
    {
        var run = new RunFixture();
        var names = Newtonsoft.Json.Linq.JObject.Parse(JsonConvert.SerializeObject(run.Game)).Properties().Select(p => p.Name);
        // Compares names in order, so a field that is renamed, moved, added or dropped fails here.
        Assert.Equal(["p", "powerBonusPercent", "food", "foodMax", "maxReachedFood", "maxReachedHumans", "timer", "period",
            "PeriodsElapsed", "Ticks", "shotCost", "shotCooldown", "shotCoodownLeft", "mode", "collection", "tutorialProgress"], names);
        // Deserialising also replaces the current game instance and marks the run as started from
        // a save.
        var restored = JsonConvert.DeserializeObject<Caretaker.Core.Game>(JsonConvert.SerializeObject(run.Game))!;
        Assert.True(restored.startedFromSave);
        Assert.Same(restored, Caretaker.Core.Game.Instance);
        Assert.Equal(run.Game.Power, restored.Power);
    }
}
