/*
 * Exercises two tower effects through an EffectFixture: the canning line TowerHumanCans and the
 * drone TowerQuadrupter. A test starts an effect from JSON parameters, then compares power,
 * maximum, head count and views with figures worked out by hand. A press on the line is an
 * EAddToTowerCans event on the shared EventManager, so the tower, button and swipe listener are
 * subscribed before a line starts in order to hear its counts. Save tests serialize the effect
 * manager, deserialize it and call StartFromSave, while the game model of the fixture lives on
 * unchanged.
 */
using Caretaker.Achievements;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Newtonsoft.Json;
using Caretaker.Core.Events;
using Caretaker.Effects.Towers;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.Effects;

/// <summary>The canning line raises the power maximum one human at a time; the drone's fee shrinks the tower for a level.</summary>
public sealed class TowerEffectTests : GameTest
{
    /// <summary>
    /// The head count goes into the balance settings through the tune callback, so the colony is
    /// built with it instead of being changed afterwards.
    /// </summary>
    private static EffectFixture Colony(int humans = 6) =>
        new(tune: s => s["Game"]!["InitialHumans"] = humans);

    /// <summary>
    /// The answer travels back in the event itself: the line writes max while Raise runs, so it can
    /// be read straight after. True means the line is full once this press has been handled.
    /// </summary>
    private static bool Can()
    {
        var e = new EAddToTowerCans();
        EventManager.Instance.Raise(e);
        return e.max;
    }

    /// <summary>
    /// Subscribed by hand, since no scene does it here. Call it before starting a line, or the
    /// button misses the event that shows it.
    /// </summary>
    private static TowerCansButton Button()
    {
        var button = new GameObject("TowerCansButton").AddComponent(new TowerCansButton { button = new UiButton("TowerCans") });
        button.DoSubscribe();
        return button;
    }

    /// <summary>
    /// The cans sit on a child object and are put into the tower's effects list by hand, before the
    /// tower subscribes to the line's counts.
    /// </summary>
    private static Tower TowerView()
    {
        var tower = new GameObject("Tower").AddComponent<Tower>();
        var cans = tower.GameObject.CreateChild("HumanCans").AddComponent<HumanCansSubEffect>();
        tower.effects.Add(cans);
        tower.DoSubscribe();
        return tower;
    }

    /// <summary>
    /// One can of 25 lifts the maximum from 100 to 125. Power was half of the old maximum and stays
    /// half of the new one: 50 * 125 / 100 = 62.5.
    /// </summary>
    [Fact]
    public void EachCannedHumanComesFromThePoolDiesAndRaisesTheMaximumWhileThePowerKeepsItsShare()
    {
        var f = Colony();
        f.Game.Power = 50f; // of 100
        f.Start("TowerHumanCans", """{"amount": 25}""");
        Can();
        f.Registry.DoUpdate(0f); // the marked human dies in the next frame
        Assert.Equal(5, f.Registry.HumansCount);
        Assert.Equal(125f, f.Game.PowerMax, 3);
        Assert.Equal(62.5f, f.Game.Power, 3);
        Assert.Equal(1, ((TowerHumanCans)f.Manager.ActiveEffects[0]).current);
    }

    /// <summary>
    /// Both humans are moved out of the pool, so the line has to look elsewhere and picks the one
    /// with health 0.1. No DoUpdate follows: unlike a human from the pool, this one has left the
    /// registry by the time Can returns.
    /// </summary>
    [Fact]
    public void WithAnEmptyPoolTheWeakestHumanAnywhereIsCanned()
    {
        var f = Colony(2);
        f.Registry.humans[0].MoveImmediately(f.Colony.Generator, false);
        f.Registry.humans[1].MoveImmediately(f.Colony.Producer, false);
        f.Registry.humans[1].Health = 0.1f;
        // Kept as a reference, because after the canning index 1 no longer points at this human.
        Caretaker.Colony.Human weakest = f.Registry.humans[1];
        f.Start("TowerHumanCans");
        Can();
        Assert.Single(f.Registry.humans);
        Assert.DoesNotContain(weakest, f.Registry.humans);
        Assert.Equal(100f + TowerHumanCans.DefaultAmount, f.Game.PowerMax, 3);
    }

    /// <summary>
    /// With a limit of 0 the count of 0 already fills the line, so the press answers true although
    /// nobody was canned.
    /// </summary>
    [Fact]
    public void WithNobodyToCanNothingChangesButAFullLineStillSaysSo()
    {
        var f = Colony(0);
        f.Start("TowerHumanCans", """{"humans": 0}""");
        Assert.True(Can());
        Assert.Equal(100f, f.Game.PowerMax);

        // Same empty colony, but with the default limit: 0 cans do not fill it, so the answer is
        // false and the count stays at 0.
        var g = Colony(0);
        g.Start("TowerHumanCans");
        Assert.False(Can());
        Assert.Equal(0, ((TowerHumanCans)g.Manager.ActiveEffects[0]).current);
    }

    /// <summary>
    /// Twenty humans leave five after fifteen cans. At the default amount of 10 the maximum ends at
    /// 100 + 15 * 10 = 250.
    /// </summary>
    [Fact]
    public void TheFifteenthCanFillsTheLineTheTenthGrantsTheChipAndLaterPressesDoNothing()
    {
        var f = Colony(20);
        var profile = new AchCollections();
        profile.DoSubscribe(); // as the profile's registry does on every run's bus
        f.Start("TowerHumanCans");
        for (int i = 1; i <= 15; i++)
        {
            bool full = Can();
            // A frame runs after each press so that the marked human is dead before the next one
            // is chosen.
            f.Registry.DoUpdate(0f);
            Assert.Equal(i == 15, full);
            Assert.Equal(i >= TowerHumanCans.ChipThreshold, profile.unlocked.HasFlag(Collections.Cans));
        }
        // The sixteenth press still answers true, yet the head count and maximum below are those
        // of fifteen cans.
        Assert.True(Can());
        f.Registry.DoUpdate(0f);
        Assert.Equal(5, f.Registry.HumansCount);
        Assert.Equal(100f + 15 * TowerHumanCans.DefaultAmount, f.Game.PowerMax, 3);
    }

    /// <summary>
    /// Absent keys give 10 and 15, while an explicit 0 is kept as 0. A default applied to zero
    /// values would fail the second row.
    /// </summary>
    [Theory]
    [InlineData("{}", 10, 15)]
    [InlineData("""{"amount": 0, "humans": 0}""", 0, 0)]
    [InlineData("""{"amount": 4, "humans": 12}""", 4, 12)]
    public void TheCansDefaultsApplyOnlyWhenAKeyIsAbsent(string parameters, int amount, int humans)
    {
        var f = Colony();
        List<ETowerCansChanged> heard = f.Hear<ETowerCansChanged>();
        // Two dollar signs make single braces plain JSON text and double braces the place where
        // the parameters are filled in.
        var dialog = f.Dialog($$"""[{"events": [{"className": "TowerHumanCans", "parameters": {{parameters}} }]}]""", "{amount}");
        f.Manager.Interpolate(dialog);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), (string?)dialog["processed_text"]);
        f.Manager.StartEffects(0);
        // The limit is read from the last event heard, which is what the views get to see.
        Assert.Equal(humans, heard[^1].max);
    }

    [Fact]
    public void ARestoredLineKeepsItsCountAndTheTowerAndItsButtonShowItAfterTheLoadEmptiedThem()
    {
        var f = Colony(20);
        Tower tower = TowerView();
        TowerCansButton button = Button();
        f.Start("TowerHumanCans", """{"humans": 3}""");
        Assert.True(button.button.Active);
        button.ReportClick();
        button.ReportClick();
        Assert.Equal(2, tower.humansInCans);
        Assert.Equal(3, tower.maxHumansInCans);
        Assert.Equal(2, HumanCansSubEffect.FullCans(2, 3));
        // Saved at two of three cans and before EndEffects, so the JSON still holds the running
        // line.
        string json = JsonConvert.SerializeObject(f.Manager);

        // A load empties the tower's counts and hides the button until the restored line speaks.
        f.Manager.EndEffects(true);
        tower.DoSubscribe();
        button.DoSubscribe();
        Assert.Equal(0, tower.maxHumansInCans);
        Assert.False(button.button.Active);
        EffectManager restored = JsonConvert.DeserializeObject<EffectManager>(json)!;
        Assert.False(RunState.Current.RestoreFailed);
        // The emptied views get their figures back from the line's announcement here, without a
        // new press.
        restored.StartFromSave();
        Assert.Equal(2, tower.humansInCans);
        Assert.Equal(3, tower.maxHumansInCans);
        Assert.True(button.button.Active && button.IsInteractable);

        // The third click reaches the limit of 3, which turns the restored button off.
        button.ReportClick();
        Assert.True(button.reachedMax);
        Assert.False(button.IsInteractable);
        Assert.Equal(3, tower.humansInCans);
    }

    /// <summary>
    /// An unfilled line loses its button during a pause and gets it back on resume; a full one must
    /// come back from a save with the button off.
    /// </summary>
    [Fact]
    public void AFullLineRestoredKeepsItsButtonOffAndAPauseRestsAnEmptyOne()
    {
        var f = Colony();
        TowerCansButton button = Button();
        f.Start("TowerHumanCans", """{"humans": 2}""");
        EventManager.Instance.Raise(new EPause());
        Assert.False(button.IsInteractable);
        EventManager.Instance.Raise(new EResume());
        Assert.True(button.IsInteractable);
        var line = (TowerHumanCans)f.Manager.ActiveEffects[0];
        // The count is set directly, without canning, so the button can learn that the line is
        // full from StartFromSave alone.
        line.current = 2;
        line.StartFromSave();
        Assert.True(button.reachedMax);
        Assert.False(button.IsInteractable);
    }

    /// <summary>
    /// With a limit of 15 a single full can already shows one, the second appears at 6 and the
    /// fourth waits for the full 15. A limit of 0 shows none.
    /// </summary>
    [Theory]
    // full cans, limit, cans shown
    [InlineData(0, 15, 0)]
    [InlineData(1, 15, 1)]
    [InlineData(5, 15, 1)]
    [InlineData(6, 15, 2)]
    [InlineData(14, 15, 3)]
    [InlineData(15, 15, 4)]
    [InlineData(3, 0, 0)]
    public void TheCansBesideTheTowerFillAsTheLineFills(int count, int max, int shown) =>
        Assert.Equal(shown, HumanCansSubEffect.FullCans(count, max));

    /// <summary>
    /// The fee hits the power twice. Cutting the maximum from 100 to 50 scales 80 down to 40, then
    /// half of that is taken, leaving 20.
    /// </summary>
    [Fact]
    public void TheDroneTakesItsShareOfTheMaximumAndTheSameAgainOfThePowerAndTheLevelsEndGivesOnlyTheMaximumBack()
    {
        var f = Colony();
        f.Game.Power = 80f;
        f.Start("TowerQuadrupter", """{"percent": 50}""");
        Assert.Equal(50f, f.Game.PowerMax, 3);
        Assert.Equal(20f, f.Game.Power, 3);
        Assert.Equal("50", f.Manager.ActiveEffects[0].Interpolate("{N}"));

        f.NextLevel();
        Assert.Empty(f.Manager.ActiveEffects);
        Assert.Equal(100f, f.Game.PowerMax, 3);
        // Restoring the maximum from 50 to 100 scales the remaining 20 to 40; the second cut is
        // not paid back, so the power does not return to 80.
        Assert.Equal(40f, f.Game.Power, 3);
    }

    /// <summary>
    /// A fee of 100 percent is held at 99, which leaves a maximum of 1, and a negative fee is held
    /// at 0, which leaves 100.
    /// </summary>
    [Theory]
    [InlineData(100, 99)]
    [InlineData(-20, 0)]
    public void ADroneFeeThatWouldEmptyOrGrowTheTowerIsHeldWithinIt(int percent, float held)
    {
        var f = Colony();
        f.Start("TowerQuadrupter", $$"""{"percent": {{percent}}}""");
        Assert.Equal(100f - held, f.Game.PowerMax, 3);
        Assert.True(float.IsFinite(f.Game.Power));
    }

    /// <summary>
    /// A fee of 20 percent is saved as a change of -20.0, and ending the restored effect turns 80
    /// back into 100.
    /// </summary>
    [Fact]
    public void ARestoredDroneGivesBackWhatItTookAtTheLevelsEnd()
    {
        var f = Colony();
        f.Start("TowerQuadrupter", """{"percent": 20}""");
        string json = JsonConvert.SerializeObject(f.Manager);
        EffectManager restored = JsonConvert.DeserializeObject<EffectManager>(json)!;
        // The first manager was never ended, so the game still stands at 80; applying the fee
        // again here would give 64.
        restored.StartFromSave();
        Assert.Equal(80f, f.Game.PowerMax, 3); // the power model keeps the change; the restore adds nothing
        restored.EndEffects(false);
        Assert.Equal(100f, f.Game.PowerMax, 3);

        // A save whose change is not a number gives back nothing rather than a broken maximum.
        Assert.Contains("-20.0", json);
        // The effect's own JSON is nested as a string inside the manager's, hence the escaped
        // quotes around NaN. The effect must still load, which the next assertion checks.
        EffectManager broken = JsonConvert.DeserializeObject<EffectManager>(json.Replace("-20.0", "\\\"NaN\\\""))!;
        Assert.Single(broken.ActiveEffects);
        broken.StartFromSave();
        broken.EndEffects(false);
        Assert.Equal(100f, f.Game.PowerMax, 3);
    }

    /// <summary>
    /// The lower bound belongs to the band and the upper one does not: 25 shows the coils, 60 hides
    /// them.
    /// </summary>
    [Theory]
    // power of 100, band, shown
    [InlineData(30f, 25f, 60f, true)]
    [InlineData(25f, 25f, 60f, true)]
    [InlineData(60f, 25f, 60f, false)]
    [InlineData(10f, 25f, 60f, false)]
    public void TheCoilsShowInTheirBandOfThePowerWhileTheDroneIsThere(float power, float min, float max, bool shown)
    {
        var f = Colony();
        var tower = new GameObject("Tower").AddComponent<Tower>();
        var coils = tower.GameObject.CreateChild("Coils").AddComponent(new QuadrupterSubEffect { minPercent = min, maxPercent = max });
        tower.effects.Add(coils);
        tower.DoSubscribe();
        tower.Refresh(power, 100f, 1f, 0f);
        tower.UpdateEffects();
        Assert.False(coils.GameObject.ActiveSelf);
        // A fee of 0 percent leaves the maximum alone, so the drone's presence is the one thing
        // that differs from the hidden case above.
        f.Start("TowerQuadrupter", """{"percent": 0}""");
        tower.Refresh(power, 100f, 1f, 0f);
        tower.UpdateEffects();
        Assert.Equal(shown, coils.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The swipe follows the button: it is refused without a line, during a pause and once the
    /// limit of 1 is reached.
    /// </summary>
    [Fact]
    public void ASwipeDownTheTowerCansAHumanOnlyWhileTheButtonWouldAndTheGameRuns()
    {
        var f = Colony();
        TowerCansButton button = Button();
        var listener = new GameObject("TowerCollider").AddComponent(new TowerMouseListener { button = button });
        listener.DoSubscribe();
        Assert.False(listener.InteractableSwipeDown); // no canning line yet
        Assert.Equal(CursorShape.Default, listener.GetPointerCursor());

        f.Start("TowerHumanCans", """{"humans": 1}""");
        Assert.True(listener.InteractableSwipeDown);
        EventManager.Instance.Raise(new EPause());
        Assert.False(listener.InteractableSwipeDown);
        EventManager.Instance.Raise(new EResume());
        listener.SwipeDown();
        Assert.Equal(1, ((TowerHumanCans)f.Manager.ActiveEffects[0]).current);
        Assert.False(listener.InteractableSwipeDown); // full
        // Called although the listener reports itself not interactable, to show that SwipeDown
        // does its own check and the count stays at 1.
        listener.SwipeDown();
        Assert.Equal(1, ((TowerHumanCans)f.Manager.ActiveEffects[0]).current);
    }
}
