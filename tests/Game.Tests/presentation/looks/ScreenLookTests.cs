/*
 * Checks that game events drive the full-screen looks. Each test starts a HudRun, finds the
 * component under test in it, raises events or sets a field, and steps the game until the fade or
 * flash is due. Results are read from the volumes of ControllerPPP, from the two glitch effects or
 * from the camera, and in places also from the presentation layer that draws them. Waiting is
 * measured in unscaled time, so it works while the game clock is stopped.
 */
using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.PostProcessing;
using Caretaker.Presentation.Looks;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.Game.Tests.UI.Hud;

namespace Caretaker.Game.Tests.Presentation.Looks;

/// <summary>The full-screen looks: which volume each event fades to which weight, in real time while the game is paused; the glitches; the camera over the map.</summary>
public sealed class ScreenLookTests : GameTest
{
    /// <summary>
    /// Each row gives an event, the volume it fades and its final weight, then a second volume that
    /// must give way and its weight. Pause has null there because no second volume is checked for
    /// it. Events travel as names, which Record turns into objects.
    /// </summary>
    public static TheoryData<string, string, float, string?, float> Reactions => new()
    {
        { nameof(EPause), ControllerPPP.PauseName, 1f, null, 0f },
        { nameof(EHeatStart), ControllerPPP.HeatName, 1f, ControllerPPP.NormalName, 0f },
        { nameof(EFrostStart), ControllerPPP.FrostName, 1f, ControllerPPP.NormalName, 0f },
        { nameof(EMapOpened), ControllerPPP.TrailerName, 1f, ControllerPPP.GameName, 0f },
        { nameof(EMainMenuOpened), ControllerPPP.TrailerName, 1f, ControllerPPP.GameName, 0f },
        { nameof(ECameraChanged) + ":trailerCamera", ControllerPPP.TrailerName, 1f, ControllerPPP.GameName, 0f },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void EachEventFadesItsVolumesInRealTimeEvenWhilePaused(string record, string volume, float weight, string? other, float otherWeight)
    {
        using var run = new HudRun();
        ControllerPPP director = run.Find<ControllerPPP>();
        // Stops game time by hand, so a fade that ran on it would stay at its starting weight and
        // fail the checks below.
        Session.Current.Clock!.TimeScale = 0f;
        HudRun.Raise(Record(record));
        run.Hud.Game.Step();
        // After a single frame the weight must have left 0 without having reached 1, which tells a
        // fade from a switch.
        Assert.InRange(Weight(director, volume), 0.0001f, 0.9999f); // on its way, not snapped
        Seconds(run, 2.5f); // past the longest fade
        Assert.Equal(weight, Weight(director, volume), 3);
        if (other is not null) Assert.Equal(otherWeight, Weight(director, other), 3);
    }

    [Fact]
    public void TheLooksComeBackWhenTheirEffectsEndAndTheMenuHidesTheWeatherWithoutForgettingIt()
    {
        using var run = new HudRun();
        ControllerPPP director = run.Find<ControllerPPP>();
        HudRun.Raise(new EHeatStart());
        HudRun.Raise(new EPause());
        // Lets both fades finish first, so that the menu opens over a heat look at full strength.
        Seconds(run, 2.5f);
        HudRun.Raise(new EMainMenuOpened());
        // The menu only disables the volume. The heatActive flag stays set, and closing the menu
        // relies on it to know that the heat must be shown again.
        Assert.False(director.heatVolume!.Enabled);
        Assert.True(director.heatActive);
        HudRun.Raise(new EMainMenuClosed());
        Assert.True(director.heatVolume.Enabled);

        HudRun.Raise(new EHeatEnd());
        HudRun.Raise(new EResume());
        Seconds(run, 2.5f);
        Assert.Equal(0f, director.heatVolume.Weight, 3);
        Assert.Equal(1f, director.normalVolume!.Weight, 3);
        Assert.Equal(0f, director.pauseVolume!.Weight, 3);
    }

    [Fact]
    public void GlitchesFlashTwiceThenRestAndAreSwitchedOffWhole()
    {
        using var run = new HudRun();
        ControllerPPP director = run.Find<ControllerPPP>();
        GlitchFX glitch = director.glitchFX!;
        AnalogGlitch analog = director.analogGlitch!;
        HudRun.Raise(new EGlitchesOn());
        // If the first loop went on beside the second, the two would write the same values and the
        // timings below would not hold.
        HudRun.Raise(new EGlitchesOn()); // a second start replaces the loop
        Assert.True(glitch.Enabled && analog.Enabled && director.glitchesActive);
        Assert.Equal(0.21f, glitch.shiftMag);
        Seconds(run, 1.05f); // the end of the first flash's rise
        Assert.Equal(0.06f, glitch.glitchAmount, 2);
        Assert.Equal(0.25f, analog.colorDrift, 2);
        // About 2.05 seconds in, the flash has sunk to its resting amount of 0.005, which is small
        // but not zero.
        Seconds(run, 1f);
        Assert.Equal(0.005f, glitch.glitchAmount, 3);
        // About 5.55 seconds in. The second flash peaks at -0.25 where the first had 0.25.
        Seconds(run, 3.5f); // the gap, then the second flash drifts the other way
        Assert.Equal(-0.25f, analog.colorDrift, 2);

        HudRun.Raise(new EGlitchesOff());
        Assert.False(glitch.Enabled || analog.Enabled || director.glitchesActive);
        // Both the sequence and the routine have to be gone, since either one left running could
        // write glitch values after the switch-off.
        Assert.Null(director.mySequence);
        Assert.Null(director.glitchCoroutine);
        Assert.False(run.Hud.Presentation.Post.Glitching);
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void TheGlitchAmountIsStoredBackClampedAtTheNextFrame(float set, float stored)
    {
        using var run = new HudRun();
        GlitchFX glitch = run.Find<GlitchFX>();
        glitch.Enabled = true;
        glitch.glitchAmount = set;
        // The field takes any value when it is set; the frame clamps it to the range 0 to 1 and
        // writes it back. So 3 becomes 1, -0.5 becomes 0 and 0.3 stays, and the post-processing
        // gets the same number.
        run.Hud.Game.Step();
        Assert.Equal(stored, glitch.glitchAmount, 4);
        Assert.Equal(stored, run.Hud.Presentation.Post.GlitchAmount, 4);
        glitch.Enabled = false;
    }

    [Fact]
    public void TheCameraLooksAtTheMapWhileItIsOpenAndAtTheColonyAfter()
    {
        using var run = new HudRun();
        var camera = run.Find<MainCamera>();
        GameLayer.Instance!.OpenMap();
        // Both the component and the presentation's camera are checked, because the view only
        // moves if the position is passed on.
        Assert.Equal(new Vector2(640, 0), camera.Position);
        Assert.Equal(new Vector2(640, 0), run.Hud.Presentation.Camera.Position);
        GameLayer.Instance.CloseMap();
        Assert.Equal(Vector2.Zero, camera.Position);
        Assert.Equal(Vector2.Zero, run.Hud.Presentation.Camera.Position);
    }

    // Real seconds, however long the fixture's frames are.
    private static void Seconds(HudRun run, float seconds)
    {
        // Works from the clock and not from a frame count. The small tolerance keeps rounding in
        // the summed frame times from adding one frame too many.
        double end = run.Hud.Loop.Clock.UnscaledTime + seconds;
        while (run.Hud.Loop.Clock.UnscaledTime < end - 1e-6) run.Hud.Game.Step();
    }

    /// <summary>
    /// Names without a case of their own fall through to the game vignette, so a new volume in the
    /// table needs a line here or the wrong weight is read.
    /// </summary>
    private static float Weight(ControllerPPP director, string name) => name switch
    {
        ControllerPPP.PauseName => director.pauseVolume!.Weight,
        ControllerPPP.HeatName => director.heatVolume!.Weight,
        ControllerPPP.FrostName => director.frostVolume!.Weight,
        ControllerPPP.NormalName => director.normalVolume!.Weight,
        ControllerPPP.TrailerName => director.ppVingetteTrailer!.Weight,
        _ => director.ppVingetteGame!.Weight,
    };

    /// <summary>
    /// The last case serves the camera row, whose name carries the suffix ":trailerCamera". Any
    /// unknown name ends up there too, so a new event needs its own line.
    /// </summary>
    private static IEvent Record(string name) => name switch
    {
        nameof(EPause) => new EPause(),
        nameof(EHeatStart) => new EHeatStart(),
        nameof(EFrostStart) => new EFrostStart(),
        nameof(EMapOpened) => new EMapOpened(),
        nameof(EMainMenuOpened) => new EMainMenuOpened(),
        _ => new ECameraChanged { type = "trailerCamera" },
    };
}
