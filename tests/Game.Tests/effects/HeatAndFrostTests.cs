/*
 * Covers the two weather effects, GlobalHeat and GlobalFrost: the building values they change, the
 * loop they play, and how both are given back. Only one loop is heard at a time, so much of the
 * code checks who owns it when weather overlaps with other weather or with a rebellion.
 * EffectLoopRecorder stands in for the sound and is created before the effects start, so that it
 * catches their first loop. A running heat is also reachable through the static
 * GlobalHeat.Instance, which has to be null again once the heat is over.
 */
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Effects;
using Newtonsoft.Json;
using Caretaker.Core.Events;
using Caretaker.Effects.Weather;

namespace Caretaker.Game.Tests.Effects;

/// <summary>The weather: a heat wears the workers out, a frost slows the Generator, and the two share one loop.</summary>
public sealed class HeatAndFrostTests : GameTest
{
    /// <summary>
    /// A heat of 20 leaves health at 0.8 and shows 25, because 1/0.8 = 1.25; a frost of 25
    /// stretches the period to 1.25 and shows 20, because 1/1.25 = 0.8. The rows with factor 1
    /// prove that a building outside the effect's reach is left alone. An eternal heat plays the
    /// quieter loop.
    /// </summary>
    public static TheoryData<string, string, string, float, string, string> Weather => new()
    {
        // class, parameters, value watched, factor while active, "{percent}" as shown, loop heard
        { "GlobalHeat", """{"percent": 20}""", "Generator.HealthMult", 0.8f, "25", "Heat" },
        { "GlobalHeat", """{"percent": 20}""", "Reproductor.HealthMult", 0.8f, "25", "Heat" },
        { "GlobalHeat", """{"percent": 20, "eternal": true}""", "Producer.HealthMult", 0.8f, "25", "HeatQuiet" },
        { "GlobalHeat", """{"percent": 20}""", "Pool.HealthMult", 1f, "25", "Heat" },
        { "GlobalFrost", """{"percent": 25}""", "Generator.PeriodMult", 1.25f, "20", "Frost" },
        { "GlobalFrost", """{"percent": 25}""", "Producer.PeriodMult", 1f, "20", "Frost" },
    };

    [Theory]
    [MemberData(nameof(Weather))]
    public void WeatherChangesItsBuildingsAndPlaysItsLoopAndItsEndGivesBothBack(
        string className, string parameters, string watched, float factor, string shown, string loop)
    {
        using var sound = new EffectLoopRecorder();
        var f = new EffectFixture();
        float before = Read(f, watched);
        var dialog = f.Dialog($$"""[{"events": [{"className": "{{className}}", "parameters": {{parameters}} }]}]""", "{percent}");
        f.Manager.Interpolate(dialog);
        Assert.Equal(shown, (string?)dialog["processed_text"]);

        f.Manager.StartEffects(0);
        Assert.Equal(before * factor, Read(f, watched), 4);
        Assert.Equal(loop, sound.Playing);

        // The end has to undo three things together: the multiplier, the loop and the static
        // instance.
        f.Manager.EndEffects(true);
        Assert.Equal(before, Read(f, watched), 4);
        Assert.Null(sound.Playing);
        Assert.Null(GlobalHeat.Instance);
    }

    /// <summary>
    /// A missing eternal and an explicit false mean the same: the heat is bound to the level.
    /// </summary>
    [Theory]
    [InlineData("{}", false)]
    [InlineData("""{"eternal": false}""", false)]
    [InlineData("""{"eternal": true}""", true)]
    public void AHeatEndsWithTheLevelUnlessItIsEternal(string parameters, bool survives)
    {
        using var sound = new EffectLoopRecorder();
        var f = new EffectFixture();
        f.Start("GlobalHeat", parameters);
        f.NextLevel();
        Assert.Equal(survives, f.Manager.IsActive(EffectsEnum.GlobalHeat));
        Assert.Equal(survives ? "HeatQuiet" : null, sound.Playing);
    }

    [Fact]
    public void AHeatMakesThePresenterSweatUntilItEnds()
    {
        using var sound = new EffectLoopRecorder();
        var f = new EffectFixture();
        var presenter = new FakePresenter();
        // Set before the start, because the heat hands its reaction to whichever presenter is
        // there when it begins.
        EffectServices.Current.Presenter = presenter;
        List<EHeatStart> started = f.Hear<EHeatStart>();
        List<EHeatEnd> ended = f.Hear<EHeatEnd>();
        f.Start("GlobalHeat", """{"percent": 10}""");
        Assert.Equal([GlobalHeat.Reaction], presenter.Running);
        Assert.Single(started);

        f.NextLevel();
        // The reaction is taken off the presenter by the heat's end, and EHeatEnd is raised once,
        // matching the single EHeatStart.
        Assert.Empty(presenter.Running);
        Assert.Single(ended);
        EffectServices.Current.Presenter = null;
    }

    [Fact]
    public void AHeatReplacesARunningFrostAndIsStillHeard()
    {
        using var sound = new EffectLoopRecorder();
        var f = new EffectFixture();
        f.Start("GlobalFrost", """{"percent": 25}""");
        f.Start("GlobalHeat", """{"percent": 20}""");
        // The heat ends the frost on its way in, which brings the Generator's period from 1.25
        // back to 1. The frost's end also lets go of the loop, so the heat's own loop has to be
        // the one left playing.
        Assert.Equal([EffectsEnum.GlobalHeat], f.Manager.ActiveEffectsEnumerated);
        Assert.Equal(1f, f.Colony.Generator.PeriodMult, 5);
        Assert.Equal("Heat", sound.Playing);
    }

    [Theory]
    [InlineData("""{"percent": 20}""", "Heat")]
    [InlineData("""{"percent": 20, "eternal": true}""", "HeatQuiet")]
    public void AFrostEndingUnderAHeatHandsTheLoopBackToTheHeat(string heat, string loop)
    {
        using var sound = new EffectLoopRecorder();
        var f = new EffectFixture();
        f.Start("GlobalHeat", heat);
        // A heat never lets a frost in after it, so the frost comes as a start event would, beside it.
        Effect frost = EffectManager.CreateEffect("GlobalFrost", null)!;
        // Started directly and not through the manager, so nothing replaces or ends anything, and
        // the test has to call End itself.
        frost.Start();
        Assert.Equal("Frost", sound.Playing);
        frost.End();
        // The frost's end finds a heat still running and gives the loop back to it in the form
        // that heat uses, quiet if it is eternal.
        Assert.Equal(loop, sound.Playing);
    }

    [Fact]
    public void AHeatEndingAtTheLevelStartLeavesARunningRebellionHeard()
    {
        using var sound = new EffectLoopRecorder();
        var f = new EffectFixture();
        f.Start("GlobalRebellion", """{"number": 2, "percent": 0}""");
        f.Start("GlobalHeat", """{"percent": 20}""");
        Assert.Equal("Heat", sound.Playing);
        // The level change ends the heat but not the rebellion, so the loop passes to the
        // rebellion instead of falling silent.
        f.NextLevel();
        Assert.Equal("Rebellion", sound.Playing);
    }

    [Fact]
    public void AFrostEndingAloneLeavesTheLoopStopped()
    {
        using var sound = new EffectLoopRecorder();
        var f = new EffectFixture();
        List<EFrostEnd> ended = f.Hear<EFrostEnd>();
        f.Start("GlobalFrost", """{"percent": 25}""");
        f.NextLevel();
        // With no other effect waiting for the loop, the frost's end stops it.
        Assert.Null(sound.Playing);
        Assert.Single(ended);
    }

    [Fact]
    public void AHundredPercentHeatIsHeldSoItsEndStillRestoresTheWorkers()
    {
        using var sound = new EffectLoopRecorder();
        var f = new EffectFixture();
        // A full 100 percent would bring the health factor to 0, from which it could not be
        // divided back. The factor is held above zero, and the result is compared to four decimals
        // because it is very small.
        f.Start("GlobalHeat", """{"percent": 100}""");
        Assert.True(f.Colony.Generator.HealthMult > 0f);
        f.NextLevel();
        Assert.Equal(1f, f.Colony.Generator.HealthMult, 4);
    }

    [Theory]
    [InlineData("GlobalHeat", """{"percent": 20, "eternal": true}""", "HeatQuiet")]
    [InlineData("GlobalFrost", """{"percent": 25}""", "Frost")]
    public void RestoredWeatherIsHeardAgainAndItsEndTakesBackOnlyWhatItsStartDid(string className, string parameters, string loop)
    {
        using var sound = new EffectLoopRecorder();
        var f = new EffectFixture();
        f.Start(className, parameters);
        float health = f.Colony.Generator.HealthMult, period = f.Colony.Generator.PeriodMult;
        string json = JsonConvert.SerializeObject(f.Manager);

        // Resetting the run scope silences the loop and clears the heat's instance, as the two
        // checks below show. The restored effect has to bring both back by itself.
        EffectManager.ResetRunScope();
        Assert.Null(sound.Playing);
        Assert.Null(GlobalHeat.Instance);
        var restored = JsonConvert.DeserializeObject<EffectManager>(json)!;
        Assert.False(RunState.Current.RestoreFailed);
        restored.StartFromSave();
        Assert.Equal(loop, sound.Playing);
        Assert.Equal(health, f.Colony.Generator.HealthMult, 5); // saved with the building, not applied again
        Assert.Equal(period, f.Colony.Generator.PeriodMult, 5);
        Assert.Equal(className == "GlobalHeat", GlobalHeat.Instance != null);

        // Takes out the factor the first run put in: 0.8 on health for the heat, 1.25 on the
        // period for the frost. This works only if the percent travelled with the save.
        restored.EndEffects(true);
        Assert.Equal(1f, f.Colony.Generator.HealthMult, 4);
        Assert.Equal(1f, f.Colony.Generator.PeriodMult, 4);
        Assert.Null(sound.Playing);
    }

    /// <summary>
    /// Same idea as a table lookup: a watched name gives the live multiplier, and an unknown name
    /// throws so that a misspelt row cannot pass unnoticed.
    /// </summary>
    private static float Read(EffectFixture f, string watched) => watched switch
    {
        "Pool.HealthMult" => f.Colony.Pool.HealthMult,
        "Generator.HealthMult" => f.Colony.Generator.HealthMult,
        "Producer.HealthMult" => f.Colony.Producer.HealthMult,
        "Reproductor.HealthMult" => f.Colony.Reproductor.HealthMult,
        "Generator.PeriodMult" => f.Colony.Generator.PeriodMult,
        "Producer.PeriodMult" => f.Colony.Producer.PeriodMult,
        _ => throw new ArgumentException(watched),
    };
}
