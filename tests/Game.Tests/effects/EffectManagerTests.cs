/*
 * Drives EffectManager through a headless EffectFixture and watches the active list, the raised
 * events and the values that effects change in the run. Effects arrive by three routes: a dialog
 * choice taken with Start or Choose, a start event that waits for Frames.Next, and a direct
 * StartEffect by kind. They leave through an override, the next level, EndEffects, or a reset or
 * new run that ends nothing one by one. Event lists are subscribed only after the setup steps, so
 * they count just the action under test.
 */
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;
using Caretaker.Effects.Outcomes;
using Caretaker.Effects.Production;
using Caretaker.Effects.Rules;
using Caretaker.Effects.Devices;
using Caretaker.Effects.Weather;

namespace Caretaker.Game.Tests.Effects;

/// <summary>How the run's effects start, replace one another, end with the level and with the run.</summary>
public sealed class EffectManagerTests : GameTest
{
    [Fact]
    public void AChoiceWhoseLastingKindAlreadyRunsStartsNothingButStillAnnouncesTheChange()
    {
        var f = new EffectFixture();
        f.Start("FoodPlastered", """{"percent": 25}""");
        List<EEffectStarted> started = f.Hear<EEffectStarted>();
        List<EEffectsChanged> changed = f.Hear<EEffectsChanged>();
        f.Start("FoodPlastered", """{"percent": 25}""");
        // The second choice is a duplicate, so no start is announced, yet the change event still
        // comes once. PeriodMult stays at 1 + 25/100 = 1.25; a second application would have moved
        // it.
        Assert.Empty(started);
        Assert.Single(changed);
        Assert.Equal(1.25f, f.Colony.Producer.PeriodMult, 5);
    }

    [Fact]
    public void AnOverrideEndsEveryActiveInstanceOfTheClassLastFirst()
    {
        // Start events are the way to get two instances of one kind, because a dialog choice skips
        // a kind that is already active.
        var f = new EffectFixture("""[{"className": "GlobalMoreTicks"}, {"className": "GlobalMoreTicks"}]""");
        f.Frames.Next();
        Assert.Equal(2, f.Manager.ActiveEffects.Count);
        // The references are taken now because the override empties these entries from the list.
        Effect first = f.Manager.ActiveEffects[0], second = f.Manager.ActiveEffects[1];
        var ended = new List<object?>();
        EventManager.Instance.Subscribe<EEffectEnded>(e => ended.Add(e.effect));
        f.Start("GlobalLessTicks");
        // The later instance ends first, so effects that stack are undone in reverse order of
        // their start.
        Assert.Equal([second, first], ended);
        Assert.Equal([EffectsEnum.GlobalLessTicks], f.Manager.ActiveEffectsEnumerated);
    }

    [Fact]
    public void ALastingEffectTakesItsExcludedDialogsOutOfThePool()
    {
        var f = new EffectFixture();
        f.Start("ReproTwins");
        Assert.Equal(["twins", "siamtwins"], f.Dialogs.Excluded);
    }

    [Fact]
    public void LevelBoundEffectsEndAtTheNextLevelAndTheOthersStay()
    {
        var f = new EffectFixture();
        f.Start("GlobalGlitches");
        f.Start("FoodPlastered", """{"percent": 25}""");
        // Subscribed after both starts, so the single change counted below belongs to the level
        // change.
        List<EEffectsChanged> changed = f.Hear<EEffectsChanged>();
        f.NextLevel();
        Assert.Equal([EffectsEnum.FoodPlastered], f.Manager.ActiveEffectsEnumerated);
        Assert.Single(changed);
    }

    [Fact]
    public void AnEffectThatStaysAfterItsEndIsLeftByTheLevelAndDroppedWithoutAnEndByTheRun()
    {
        var f = new EffectFixture();
        f.Start("GlobalGlitches");
        // The flag is set by hand on an effect that otherwise ends with the level, as the previous
        // test shows. The level then leaves it in the list, and EndEffects(true) removes it
        // without EGlitchesOff being raised at either step.
        f.Manager.ActiveEffects[0].persistAfterEnd = true;
        List<EGlitchesOff> off = f.Hear<EGlitchesOff>();
        f.NextLevel();
        Assert.Single(f.Manager.ActiveEffects);
        f.Manager.EndEffects(true);
        Assert.Empty(f.Manager.ActiveEffects);
        Assert.Empty(off);
    }

    [Fact]
    public void StartEventsRunOneFrameAfterANewRunInOrderAndTwiceListedMeansTwice()
    {
        var f = new EffectFixture("""
            [{"className": "GlobalSuperconductors", "parameters": {"percent": 20}},
             {"className": "PlusPower", "parameters": {"number": 5}},
             {"className": "GlobalSuperconductors", "parameters": {"percent": 20}}]
            """);
        // Read before the frame passes, so the 5 from PlusPower shows up as a difference. The list
        // is still empty here because start events wait for the next frame.
        float power = f.Game.Power;
        Assert.Empty(f.Manager.ActiveEffects);
        f.Frames.Next();
        Assert.Equal([EffectsEnum.GlobalSuperconductors, EffectsEnum.GlobalSuperconductors], f.Manager.ActiveEffectsEnumerated);
        Assert.Equal(power + 5f, f.Game.Power, 3);
        // Both instances apply, one on top of the other: 0.8 * 0.8 = 0.64. PlusPower ran between
        // them but left no entry in the active list.
        Assert.Equal(0.64f, f.Game.PowerLossMult, 5);
    }

    [Fact]
    public void TheStartEventsOfAChipsOverrideFileRunInANewRun()
    {
        var f = new EffectFixture();
        using var folder = new ContentFolder();
        folder.Write("collection_planet.json", """{"StartEvents": [{"className": "GlobalLessTicks"}, {"className": "GlobalLocusts"}]}""");
        var lines = new List<string>();
        void Hear(Caretaker.Engine.Core.LogLevel level, string line) => lines.Add(line);
        Caretaker.Engine.Core.Log.LineWritten += Hear;
        try
        {
            EffectContentCheck.Install(JSONLoader.Instance);
            // The override arrives after the fixture has built its manager but before the first
            // frame, so the start events must be read when that frame runs, not when the manager
            // is created.
            JSONLoader.Instance.LoadSettings("collection_planet");
        }
        finally
        {
            Caretaker.Engine.Core.Log.LineWritten -= Hear;
        }
        // The index counts from 0, so [1] is the second entry; the valid first one still starts
        // below.
        Assert.Contains(lines, l => l.Contains("StartEvents[1]: no effect class \"GlobalLocusts\""));

        f.Frames.Next();
        Assert.Equal([EffectsEnum.GlobalLessTicks], f.Manager.ActiveEffectsEnumerated);
        Assert.Equal(4, f.Game.Ticks);
    }

    [Fact]
    public void AnUnknownStartEventIsSkippedAndTheOthersStillStart()
    {
        // The table holds bare class names, so a name with a namespace prefix finds nothing. The
        // bad entry stands first to show that the loop goes on after it.
        var f = new EffectFixture("""[{"className": "Torvane.GlobalMoreTicks"}, {"className": "GlobalMoreTicks"}]""");
        f.Frames.Next();
        Assert.Equal([EffectsEnum.GlobalMoreTicks], f.Manager.ActiveEffectsEnumerated);
    }

    [Fact]
    public void StartEventsAlsoTakeTheirExcludedDialogsOutOfThePool()
    {
        var f = new EffectFixture("""[{"className": "FoodHole", "parameters": {"percent": 10}}]""");
        f.Frames.Next();
        // Start events take another route than dialog choices, so the exclusion is checked here
        // separately.
        Assert.Equal(["povstanec", "ChangeFoodSetts"], f.Dialogs.Excluded);
    }

    [Fact]
    public void AReplacedManagerStartsNoStartEvents()
    {
        var f = new EffectFixture("""[{"className": "GlobalMoreTicks"}]""");
        // The replacement is created while the first manager's start events are still waiting for
        // their frame. Only the newer manager may run them, otherwise each would start twice.
        var replacement = new EffectManager();
        f.Frames.Next();
        Assert.Empty(f.Manager.ActiveEffects);
        Assert.Single(replacement.ActiveEffects);
    }

    [Fact]
    public void StartingByKindSkipsAnActiveKind()
    {
        var f = new EffectFixture();
        f.Manager.StartEffect(EffectsEnum.GlobalMoreTicks);
        f.Manager.StartEffect(EffectsEnum.GlobalMoreTicks);
        // Any stands for no single effect and the table returns null for it, so this call adds
        // nothing.
        f.Manager.StartEffect(EffectsEnum.Any);
        Assert.Equal([EffectsEnum.GlobalMoreTicks], f.Manager.ActiveEffectsEnumerated);
    }

    [Fact]
    public void EveryEffectOfEveryChoiceFillsTheTextAndEachOnlyItsOwnButton()
    {
        var f = new EffectFixture();
        f.Game.Power = 100f;
        f.Game.Food = 40f;
        // Dialog creates the effects but leaves the placeholders alone; they are filled by the
        // Interpolate call below.
        JObject dialog = f.Dialog("""
            [{"processed_button": "Pay {powerLoss}", "events": [{"className": "MinusPower", "parameters": {"number": 30}}]},
             {"processed_button": "Give {foodLoss} food, lose {powerLoss}", "events": [{"className": "MinusFood", "parameters": {"number": 12}},
                                                                                        {"className": "MinusPower", "parameters": {"number": 7}}]},
             {"processed_button": "Refuse {powerLoss}"}]
            """, "Either {powerLoss} power or {foodLoss} food; {unknown} stays, {n:plural:one|many} too");
        f.Manager.Interpolate(dialog);
        // The shared text takes values from the effects of all choices, and the first one to fill
        // a placeholder wins: {powerLoss} becomes 30 from choice 0, not 7 from choice 1.
        // Placeholders that no effect knows stay as written, plural forms included.
        Assert.Equal("Either 30 power or 12 food; {unknown} stays, {n:plural:one|many} too", (string?)dialog["processed_text"]);
        Assert.Equal("Pay 30", (string?)dialog["choices"]![0]!["processed_button"]);
        Assert.Equal("Give 12 food, lose 7", (string?)dialog["choices"]![1]!["processed_button"]);
        // This choice has no effects, so its button keeps the placeholder although other choices
        // know a value for it.
        Assert.Equal("Refuse {powerLoss}", (string?)dialog["choices"]![2]!["processed_button"]);
    }

    [Fact]
    public void AnUnknownClassInADialogIsSkippedWithoutStoppingTheDialog()
    {
        var f = new EffectFixture();
        f.Game.Power = 50f;
        // The unknown class comes first, so 50 - 5 = 45 proves that the event after it still ran.
        f.Choose("""[{"events": [{"className": "GlobalLocusts"}, {"className": "MinusPower", "parameters": {"number": 5}}]}]""");
        Assert.Equal(45f, f.Game.Power, 3);
    }

    [Fact]
    public void AChoiceWithoutEventsOnlyAnnouncesTheChange()
    {
        var f = new EffectFixture();
        List<EEffectsChanged> changed = f.Hear<EEffectsChanged>();
        f.Choose("""[{"button": "Ok"}]""");
        Assert.Single(changed);
        Assert.Empty(f.Manager.ActiveEffects);
    }

    [Fact]
    public void ALoadPutsBackTheTimeScaleAndTheMusicThatAnUnendedEffectLeft()
    {
        var f = new EffectFixture();
        f.Start("GlobalGameFaster", """{"eternal": true}""");
        Assert.Equal(1.5f, RunState.Current.TimeScale, 5);
        // Reset without ending the effect first, so the reset itself must restore both time scales
        // and the music priority.
        f.Manager.DoReset();
        Assert.Equal(1f, RunState.Current.TimeScale);
        Assert.Equal(1f, f.EngineClock.TimeScale);
        Assert.Equal(0, f.Music.Priority);
    }

    [Fact]
    public void ANewRunKeepsNoneOfTheLastRunsEffectsButTheGameInstancesParts()
    {
        var f = new EffectFixture();
        var presenter = new FakePresenter();
        EffectServices.Current.Presenter = presenter;
        f.Start("GlobalGameFaster", """{"eternal": true}""");
        f.Start("GlobalHeat", """{"percent": 10, "eternal": true}""");
        f.Start("PoolHumanReserve");
        f.Start("GenePowerReserve");

        // Nothing is ended before this call, so whatever the effects hold statically must be gone
        // through the new run alone.
        RunState.Begin();
        Assert.Null(EffectManager.Instance);
        Assert.Null(GlobalHeat.Instance);
        Assert.Null(PoolHumanReserve.Instance);
        Assert.Null(GenePowerReserve.Instance);
        Assert.Null(EffectRunServices.Current.Dialogs);
        // The claws fall back to the real ManipulationClaws in place of the fixture's fake, while
        // the dialog schedule falls back to null.
        Assert.IsType<ManipulationClaws>(EffectRunServices.Current.Claws);
        // The music, the presenter and the clock belong to the game instance and serve the next run too.
        Assert.Same(f.Music, EffectServices.Current.Music);
        Assert.Same(presenter, EffectServices.Current.Presenter);
        Assert.Same(f.EngineClock, EffectServices.Current.EngineClock);
        // The last run's speed effect never ended, yet the first speed effect of this run to end hands the music back.
        var faster = new GlobalGameFaster(EffectParameters.Empty);
        faster.Start();
        faster.End();
        Assert.Equal(0, f.Music.Priority);
        // A new run does not clear the presenter, as asserted above, so the test removes its fake
        // itself.
        EffectServices.Current.Presenter = null;
    }

    [Fact]
    public void DescriptionsComeFromTheEffectsTextsWithTheirValues()
    {
        var f = new EffectFixture();
        f.Start("FoodPlastered", """{"percent": 25}""");
        Effect effect = f.Manager.ActiveEffects[0];
        // The text gives the loss in output, not the raw parameter: a period 1.25 times as long
        // yields 1 / 1.25 = 0.8 of the output, which is 20% less.
        Assert.Contains("20%", effect.GetDescription(Effect.GlobalDescription, "---"));
        Assert.Contains("<color=", effect.GetDescription("Producer", ""));
        Assert.Equal("", effect.GetDescription("Reactor", ""));
        // The second argument comes back unchanged when the effect has no text for the place asked
        // about.
        Assert.Equal("--- none ---", effect.GetDescription("Nowhere", "--- none ---"));
    }
}
