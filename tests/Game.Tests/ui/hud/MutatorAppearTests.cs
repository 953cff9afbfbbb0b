/*
 * Boots a HUD for each test, raises the game's events by hand and checks how MutatorAppear
 * answers. EEffectStarted gives it an effect to remember and EDialogClosed starts the show for the
 * last one, so the tests raise them in that order. They then advance the game frame by frame and
 * read the step, the icon's size and the holder's position. Pausing and ending the game are tried
 * while a show is running.
 */
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.Effects.Production;
using Caretaker.Effects.Rules;
using Caretaker.UI.Hud;

namespace Caretaker.Game.Tests.UI.Hud;

/// <summary>The announcement of a new lasting effect when a dialog closes.</summary>
public sealed class MutatorAppearTests : GameTest
{
    [Fact]
    public void TheLastEffectStartedOpensShinesWaitsAndFliesOff()
    {
        using var run = new HudRun();
        MutatorAppear appear = run.Find<MutatorAppear>();
        HudRun.Raise(new EEffectStarted { effect = new GeneTV() });
        HudRun.Raise(new EEffectStarted { effect = new GlobalSharpei() });
        HudRun.Raise(new EDialogClosed());

        Assert.True(appear.Shown);
        Assert.Equal("GlobalSharpei", appear.icon!.Sprite?.Name); // only the one started last
        Assert.Equal(0, appear.Step);
        // The icon opens from a flat strip, 3/17 of its full height and rounded: a full height of
        // 34 would start at 6.
        Assert.Equal(MathF.Round(appear.iconSize.Y * 3f / 17f), appear.icon.Size.Y);
        Assert.Equal(appear.pos, appear.holder.AnchoredPosition.Y);

        run.Hud.Game.StepUntil(() => appear.Step == 4, 20);
        Assert.True(appear.shine!.Active);
        Assert.Equal(appear.iconSize, appear.icon.Size);
        // The opening leaves the holder one unit off pos, and the wait below is measured by when
        // it leaves that spot.
        Assert.Equal(appear.pos + 1f, appear.holder.AnchoredPosition.Y);

        // It stays put through the wait, then leaves upwards (frames last a tenth of a second here).
        double shone = run.Hud.Loop.Clock.Time;
        run.Hud.Game.StepUntil(() => appear.holder.AnchoredPosition.Y != appear.pos + 1f, 100);
        // The move is noticed only on a frame, so the measured time gets a margin of 0.1 below and
        // 0.25 above.
        Assert.InRange(run.Hud.Loop.Clock.Time - shone, appear.waitDuration + 0.33f - 0.1, appear.waitDuration + 0.33f + 0.25);
        run.Hud.Game.StepUntil(() => !appear.Shown, 100);
        // Still counted from the moment of the shine, so the flight's tweenDuration comes on top
        // of the wait.
        Assert.InRange(run.Hud.Loop.Clock.Time - shone, appear.waitDuration + 0.33f + appear.tweenDuration - 0.1, appear.waitDuration + 0.33f + appear.tweenDuration + 0.25);

        // The next close finds nothing new to show.
        HudRun.Raise(new EDialogClosed());
        Assert.False(appear.Shown);
    }

    [Fact]
    public void APauseRightAfterTheDialogNeitherFreezesTheShowNorCoversThePauseSign()
    {
        using var run = new HudRun();
        MutatorAppear appear = run.Find<MutatorAppear>();
        HudRun.Raise(new EEffectStarted { effect = new GeneTV() });
        HudRun.Raise(new EDialogClosed());
        // The pause comes after the close, so the show has already begun when the time scale drops
        // to 0.
        GameLayer.Instance!.ManualPause();
        Assert.Equal(0f, run.Hud.Loop.Clock.TimeScale);

        // The whole show runs out on real time while the game stands still.
        run.Hud.Game.StepUntil(() => !appear.Shown, 100);
        Assert.False(appear.Shown);
        Assert.True(GameLayer.Instance.ManuallyPaused);
        Assert.True(appear.canvas.SortingOrder < HudCanvas.CanvasOrder);
    }

    [Fact]
    public void ACloseWithNothingStartedShowsNothing()
    {
        using var run = new HudRun();
        MutatorAppear appear = run.Find<MutatorAppear>();
        HudRun.Raise(new EDialogClosed());
        Assert.False(appear.Shown);
        Assert.Null(appear.Remembered);
    }

    [Fact]
    public void TheEndOfTheGameTakesItDownAtOnce()
    {
        using var run = new HudRun();
        MutatorAppear appear = run.Find<MutatorAppear>();
        HudRun.Raise(new EEffectStarted { effect = new GeneTV() });
        HudRun.Raise(new EDialogClosed());
        run.Hud.Game.Step(3);
        Assert.True(appear.Shown);
        HudRun.Raise(new EEndGame());
        Assert.False(appear.Shown);
        // At a tenth of a second a frame this is about four seconds, enough to catch a show that
        // carries on after the end.
        run.Hud.Game.Step(40);
        Assert.False(appear.Shown);
    }
}
