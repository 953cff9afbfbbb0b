/*
 * Runs effects in a HudRun and checks how their looks are loaded, shown and released. The pack
 * tests write a small pack.json into the run's content folder, start the effect through the
 * manager or by raising EEffectStarted, and step the game until the matching EffectLoader reports
 * loaded. Its DeviceEffects then hold the look under test, and the session's bundle counts tell
 * how many users a pack has. The pack is written before the effect starts, because loading begins
 * with the start. The last tests need no pack: they check a look's display condition and the heat
 * and frost overlays.
 */
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Core;
using Caretaker.Presentation.Visuals;
using Caretaker.Core.Events;
using Caretaker.Effects.Breakdowns;
using Caretaker.Effects.Devices;
using Caretaker.Effects.Unrest;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>The effects' looks in the running game: packs loaded on an effect's start, let go at its end, counted per user.</summary>
public sealed class EffectLookTests : GameTest
{
    /// <summary>
    /// Follows a pack and the one it needs through their whole life: starting GeneBroken gives one
    /// user each to its own pack and to breakdown, and the effect's end must take both away.
    /// </summary>
    [Fact]
    public void ABrokenBuildingShowsItsLookFromItsPackAndGivesThePackBackWhenRepaired()
    {
        using var run = new HudRun();
        WritePack(run, "genebroken", """{"template": "GeneBroken", "needs": ["breakdown"]}""");
        WritePack(run, "breakdown", """{}""");
        EffectLoader loader = run.Find<EffectLoader>(l => l.Name == "GeneBroken");

        EffectManager.Instance!.StartEffect(EffectsEnum.GeneBroken);
        // Loading finishes in a later step, not within StartEffect, so the game is stepped before
        // the counts are read.
        run.Hud.Game.StepUntil(() => loader.loaded, 20);
        Assert.Equal(1, Session.Current.Bundles.UsersOf("GeneBroken"));
        Assert.Equal(1, Session.Current.Bundles.UsersOf("breakdown"));
        run.Hud.Game.Step();
        Assert.True(loader.DeviceEffects[0].GameObject.ActiveSelf); // shown in every state of the building
        Assert.False(run.Find<EffectLoader>(l => l.Name == "FoodBroken").loaded); // the other buildings' looks stay out

        // The end record carries an effect object, so the instance the manager started is looked
        // up instead of making a new one.
        Effect broken = EffectManager.Instance.ActiveEffects.Find(e => e is GeneBroken)!;
        HudRun.Raise(new EEffectEnded { effect = broken });
        Assert.False(loader.loaded);
        Assert.Null(loader.instance);
        // Get gives null once the pack has been let go. Checking breakdown as well shows that
        // releasing a pack also releases what it needs.
        Assert.Null(Session.Current.Bundles.Get("GeneBroken"));
        Assert.Null(Session.Current.Bundles.Get("breakdown"));
    }

    [Fact]
    public void AMissingPackIsReportedOnceAndTheEffectRunsWithoutALook()
    {
        using var run = new HudRun();
        // No pack is written for GlobalStrike in this run, so its load has nothing to find.
        EffectLoader loader = run.Find<EffectLoader>(l => l.Name == "GlobalStrike");
        var strike = new GlobalStrike();
        // Only the rise from this baseline is checked, so warnings logged earlier do not disturb
        // the test.
        int warnings = Log.WarningCount;
        for (int i = 0; i < 2; i++)
        {
            HudRun.Raise(new EEffectStarted { effect = strike });
            // Gives the failed load time to be reported before the effect ends; the second round
            // starts the same effect again and must add no further warning.
            run.Hud.Game.Step(5);
            HudRun.Raise(new EEffectEnded { effect = strike });
        }
        Assert.False(loader.loaded);
        Assert.Equal(warnings + 1, Log.WarningCount);
    }

    [Fact]
    public void AnEffectThatEndsWhileItsLookIsLoadingLeavesNoLookAndNoUserBehind()
    {
        using var run = new HudRun();
        WritePack(run, "globalstrike", """{"template": "GlobalStrike"}""");
        EffectLoader loader = run.Find<EffectLoader>(l => l.Name == "GlobalStrike");
        var strike = new GlobalStrike();
        HudRun.Raise(new EEffectStarted { effect = strike });
        // No step lies between the raise and this check, so the loader is caught in the middle of
        // its load.
        Assert.True(loader.IsLoading);
        HudRun.Raise(new EEffectEnded { effect = strike });
        // These steps let the load in flight run out, so a late finish that set the look or kept a
        // user would show in the next two checks.
        run.Hud.Game.Step(5);
        Assert.False(loader.loaded);
        Assert.Equal(0, Session.Current.Bundles.UsersOf("GlobalStrike"));

        // Started again, it loads as if nothing had happened.
        HudRun.Raise(new EEffectStarted { effect = strike });
        run.Hud.Game.StepUntil(() => loader.loaded, 20);
        // One user, not two, shows that the broken-off load left nothing behind for the second
        // start to add to.
        Assert.Equal(1, Session.Current.Bundles.UsersOf("GlobalStrike"));
    }

    [Fact]
    public void TheGhostsFollowTheGeneratorsGhostWorkersHoweverTheirAnnouncementsArrive()
    {
        using var run = new HudRun();
        WritePack(run, "geneghosts", """{"template": "GeneGhosts"}""");
        EffectLoader loader = run.Find<EffectLoader>(l => l.Name == "GeneGhosts");
        Caretaker.Colony.Generator generator = Caretaker.Colony.Generator.Instance!;
        // Two ghost workers from before the look was loaded, as after a restore.
        generator.BonusHumans = 2;
        // No EAddGhost has been raised yet, so the look must take its first two ghosts from the
        // generator's BonusHumans.
        EffectManager.Instance!.StartEffect(EffectsEnum.GeneGhosts);
        run.Hud.Game.StepUntil(() => loader.loaded, 20);
        var ghosts = (GhostEffect)loader.DeviceEffects[0];
        Assert.Equal(2, ghosts.Count);

        // The restore's own announcements of those two add nothing; a new death adds one.
        HudRun.Raise(new EAddGhost());
        HudRun.Raise(new EAddGhost());
        // Had each record simply added a ghost, the count would be 4 here.
        Assert.Equal(2, ghosts.Count);
        // BonusHumans goes to 3 before the record is raised, because the count follows the
        // generator and the record only prompts the look to catch up.
        generator.BonusHumans++;
        HudRun.Raise(new EAddGhost());
        Assert.Equal(3, ghosts.Count);

        // The removal record empties the look, though the test itself has not lowered BonusHumans.
        HudRun.Raise(new ERemoveGhosts());
        Assert.Equal(0, ghosts.Count);
    }

    [Fact]
    public void ThePowerReserveWarnsWhenThePowerRunsLowAndShowsWhenItWasUsed()
    {
        using var run = new HudRun();
        WritePack(run, "genepowerreserve", """{"template": "GenePowerReserve"}""");
        EffectLoader loader = run.Find<EffectLoader>(l => l.Name == "GenePowerReserve");
        EffectManager.Instance!.StartEffect(EffectsEnum.GenePowerReserve);
        run.Hud.Game.StepUntil(() => loader.loaded, 20);
        var reserve = (GenePowerReserveEffect)loader.DeviceEffects[0];
        Assert.Equal(GenePowerReserveEffect.Ready, reserve.State);

        // Power is given in terms of one period's loss, so the test does not depend on its value:
        // half a period's loss reads as Low, three periods' loss as Ready again. The exact
        // threshold between them is not pinned here.
        float loss = Caretaker.Core.Game.Instance.PowerLossPerPeriod;
        HudRun.Raise(new EGamePowerUpdated { power = loss / 2f, max = 100 });
        Assert.Equal(GenePowerReserveEffect.Low, reserve.State);
        // The state constants double as child indexes: the child at the current state's index is
        // active, and Ready's child is off once the state is Used.
        Assert.True(reserve.GameObject.Children[GenePowerReserveEffect.Low].ActiveSelf);
        HudRun.Raise(new EGamePowerUpdated { power = loss * 3f, max = 100 });
        Assert.Equal(GenePowerReserveEffect.Ready, reserve.State);
        HudRun.Raise(new EGenePowerReserveUsed());
        Assert.Equal(GenePowerReserveEffect.Used, reserve.State);
        Assert.False(reserve.GameObject.Children[GenePowerReserveEffect.Ready].ActiveSelf);
    }

    [Fact]
    public void TheHumanReserveStandsEmptyOnceOpened()
    {
        using var run = new HudRun();
        WritePack(run, "poolhumanreserve", """{"template": "PoolHumanReserve"}""");
        EffectLoader loader = run.Find<EffectLoader>(l => l.Name == "PoolHumanReserve");
        EffectManager.Instance!.StartEffect(EffectsEnum.PoolHumanReserve);
        run.Hud.Game.StepUntil(() => loader.loaded, 20);
        var reserve = (PoolHumanReserveEffect)loader.DeviceEffects[0];
        Assert.Equal(PoolHumanReserveEffect.Ready, reserve.State);
        // The record alone moves the look from Ready to Used, with no step in between.
        HudRun.Raise(new EPoolHumanReserveUsed());
        Assert.Equal(PoolHumanReserveEffect.Used, reserve.State);
    }

    /// <summary>
    /// A look shows when the building's state and the active effects both match and no exception is
    /// active, with Any matching everything. In the second row the look accepts any state and
    /// effect, but its exception GeneBroken is active, so it stays hidden. In the fourth the effect
    /// matches but Idle is not Work.
    /// </summary>
    [Theory]
    // look's state, look's effect, exception, building's state, active effect, shown
    [InlineData(DeviceState.Any, EffectsEnum.Any, EffectsEnum.GeneBroken, DeviceState.Work_Idle, EffectsEnum.Any, true)]
    [InlineData(DeviceState.Any, EffectsEnum.Any, EffectsEnum.GeneBroken, DeviceState.Idle, EffectsEnum.GeneBroken, false)]
    [InlineData(DeviceState.Work, EffectsEnum.GeneTV, EffectsEnum.Any, DeviceState.Work, EffectsEnum.GeneTV, true)]
    [InlineData(DeviceState.Work, EffectsEnum.GeneTV, EffectsEnum.Any, DeviceState.Idle, EffectsEnum.GeneTV, false)]
    [InlineData(DeviceState.Any, EffectsEnum.GeneTV, EffectsEnum.Any, DeviceState.Idle, EffectsEnum.GeneStick, false)]
    public void ABuildingLookShowsInItsStateWhileItsEffectIsOn(DeviceState lookState, EffectsEnum effect, EffectsEnum exception,
        DeviceState state, EffectsEnum active, bool shown)
    {
        // In the exception and active columns Any stands for an empty list, not for a wildcard.
        var look = new DeviceVisualEffect { deviceState = lookState, effect = effect, exceptions = exception == EffectsEnum.Any ? [] : [exception] };
        List<EffectsEnum> on = active == EffectsEnum.Any ? [] : [active];
        Assert.Equal(shown, look.IsConditionMet(state, on));
    }

    [Fact]
    public void TheHeatOverlayShowsBetweenItsRecordsAndPulsesWithinItsRange()
    {
        using var run = new HudRun();
        // The heat overlay is still inactive at this point, so the lookup has to reach components
        // on inactive objects too.
        HeatFXController heat = run.Find<HeatFXController>();
        FrostFXController frost = run.Find<FrostFXController>();
        Assert.False(heat.GameObject.ActiveSelf);
        HudRun.Raise(new EHeatStart());
        HudRun.Raise(new EHeatStart());
        Assert.True(heat.GameObject.ActiveSelf);
        // Frost must not answer the heat records; each overlay has its own start and end.
        Assert.False(frost.GameObject.ActiveSelf);
        // The pulse moves with time, so after a few steps only its range is checked; the exact
        // values are covered by the theory below.
        run.Hud.Game.Step(3);
        Assert.InRange(heat.Alpha, 0.4f, 0.7f);
        // The glow adds its light over the colony, at the pulse's strength of the frame.
        var glow = new List<Caretaker.Presentation.Looks.BlendMode>();
        heat.GameObject.GetComponentsInChildren(glow);
        Assert.NotEmpty(glow);
        Assert.All(glow, g => Assert.Equal(Caretaker.Engine.Graphics.SpriteBlend.Additive, g.Renderer!.Blend));
        Assert.All(glow, g => Assert.Equal(heat.Alpha, g.Renderer!.Alpha, 3));
        HudRun.Raise(new EHeatEnd());
        HudRun.Raise(new EHeatEnd());
        Assert.False(heat.GameObject.ActiveSelf);
        HudRun.Raise(new EFrostStart());
        Assert.True(frost.GameObject.ActiveSelf);
        HudRun.Raise(new EFrostEnd());
        Assert.False(frost.GameObject.ActiveSelf);
    }

    /// <summary>
    /// PI / 1.6 is about 1.963 and PI / 0.8 about 3.927, so the peak of 0.7 lies halfway between
    /// two low points of 0.4. The comparison is to three decimals, which absorbs floating-point
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.4f)]
    [InlineData(Math.PI / 1.6, 0.7f)] // a quarter turn of the pulse: the strongest
    [InlineData(Math.PI / 0.8, 0.4f)] // one whole pulse later: back to the weakest
    public void TheHeatPulsesBetweenFourAndSevenTenths(double time, float alpha) =>
        Assert.Equal(alpha, HeatFXController.AlphaAt(time), 3);

    /// <summary>
    /// Writes bundles/&lt;folder&gt;/pack.json under the run's own content folder, creating the
    /// directories as needed and replacing a pack already there. The tests pass the folder in lower
    /// case, while the bundle counts are asked for by the template's name.
    /// </summary>
    private static void WritePack(HudRun run, string folder, string json)
    {
        string dir = Path.Combine(run.Hud.Game.Folder.Content, "bundles", folder);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "pack.json"), json);
    }
}
