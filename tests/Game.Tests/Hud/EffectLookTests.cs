/*
 * Checks that an effect's look is loaded when the effect starts and let go when it ends. Each test
 * boots its own HudRun, writes the packs it needs into that run's content folder, then raises
 * start and end records and steps frames in between. Loading spans frames, so a look is awaited by
 * stepping, while an end record is checked straight after the raise. The heat and frost overlays
 * follow their own start and end records and need no pack.
 */
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Core;
using Caretaker.Presentation.Visuals;

namespace Caretaker.Game.Tests.Hud;

/// <summary>The effects' looks in the running game: packs loaded on an effect's start, let go at its end, counted per user.</summary>
[Collection("Global state")]
public sealed class EffectLookTests
{
    [Fact]
    public void ABrokenBuildingShowsItsLookFromItsPackAndGivesThePackBackWhenRepaired()
    {
        using var run = new HudRun();
        // This pack names breakdown as a need, so one loaded look must count one user on both
        // bundles.
        WritePack(run, "genebroken", """{"template": "GeneBroken", "needs": ["breakdown"]}""");
        WritePack(run, "breakdown", """{}""");
        EffectLoader loader = run.Find<EffectLoader>(l => l.Name == "GeneBroken");

        EffectManager.Instance!.StartEffect(EffectsEnum.GeneBroken);
        run.Hud.Game.StepUntil(() => loader.loaded, 20);
        Assert.Equal(1, Global.Bundles.UsersOf("GeneBroken"));
        Assert.Equal(1, Global.Bundles.UsersOf("breakdown"));
        run.Hud.Game.Step();
        Assert.True(loader.DeviceEffects[0].GameObject.ActiveSelf); // shown in every state of the building
        Assert.False(run.Find<EffectLoader>(l => l.Name == "FoodBroken").loaded); // the other buildings' looks stay out

        Effect broken = EffectManager.Instance.ActiveEffects.Find(e => e is GeneBroken)!;
        // Raising the end record by hand, with the instance the manager itself started, spares the
        // test a real repair. No frame is stepped afterwards: the loader has to give back the pack
        // and the one it needs during the raise.
        HudRun.Raise(new EEffectEnded { effect = broken });
        Assert.False(loader.loaded);
        Assert.Null(loader.instance);
        Assert.Null(Global.Bundles.Get("GeneBroken"));
        Assert.Null(Global.Bundles.Get("breakdown"));
    }

    [Fact]
    public void AMissingPackIsReportedOnceAndTheEffectRunsWithoutALook()
    {
        using var run = new HudRun();
        EffectLoader loader = run.Find<EffectLoader>(l => l.Name == "GlobalStrike");
        var strike = new GlobalStrike();
        // Taken after the boot, so that only warnings from the two rounds below count.
        int warnings = Log.WarningCount;
        // No pack is written for this effect. Two rounds tell one report per pack (+1) from one
        // report per start (+2).
        for (int i = 0; i < 2; i++)
        {
            HudRun.Raise(new EEffectStarted { effect = strike });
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
        // Proves that the end record below arrives in mid-load; without this check the test could
        // pass on a load that never began.
        Assert.True(loader.IsLoading);
        HudRun.Raise(new EEffectEnded { effect = strike });
        // These frames give the abandoned load time to finish, which is when a late look or a
        // leftover user would turn up.
        run.Hud.Game.Step(5);
        Assert.False(loader.loaded);
        Assert.Equal(0, Global.Bundles.UsersOf("GlobalStrike"));

        // Started again, it loads as if nothing had happened.
        HudRun.Raise(new EEffectStarted { effect = strike });
        run.Hud.Game.StepUntil(() => loader.loaded, 20);
        Assert.Equal(1, Global.Bundles.UsersOf("GlobalStrike"));
    }

    [Fact]
    public void TheHeatOverlayShowsBetweenItsRecordsAndPulsesWithinItsRange()
    {
        using var run = new HudRun();
        HeatFXController heat = run.Find<HeatFXController>();
        FrostFXController frost = run.Find<FrostFXController>();
        Assert.False(heat.GameObject.ActiveSelf);
        // Start and end are each raised twice: a repeated record must leave the overlay as the
        // first one set it.
        HudRun.Raise(new EHeatStart());
        HudRun.Raise(new EHeatStart());
        Assert.True(heat.GameObject.ActiveSelf);
        Assert.False(frost.GameObject.ActiveSelf);
        run.Hud.Game.Step(3);
        Assert.InRange(heat.Alpha, 0.4f, 0.7f);
        HudRun.Raise(new EHeatEnd());
        HudRun.Raise(new EHeatEnd());
        Assert.False(heat.GameObject.ActiveSelf);
        HudRun.Raise(new EFrostStart());
        Assert.True(frost.GameObject.ActiveSelf);
        HudRun.Raise(new EFrostEnd());
        Assert.False(frost.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The times are about 1.96 and 3.93, so the alpha climbs from 0.4 to 0.7 and is back at 0.4
    /// after the second. Comparing to three decimals absorbs the rounding.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.4f)]
    [InlineData(Math.PI / 1.6, 0.7f)] // a quarter turn of the pulse: the strongest
    [InlineData(Math.PI / 0.8, 0.4f)] // one whole pulse later: back to the weakest
    public void TheHeatPulsesBetweenFourAndSevenTenths(double time, float alpha) =>
        Assert.Equal(alpha, HeatFXController.AlphaAt(time), 3);

    /// <summary>
    /// The folder belongs to a booted run, so packs are written after the boot but must be in place
    /// before the effect starts.
    /// </summary>
    private static void WritePack(HudRun run, string folder, string json)
    {
        string dir = Path.Combine(run.Hud.Game.Folder.Content, "bundles", folder);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "pack.json"), json);
    }
}
