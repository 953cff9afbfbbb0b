/*
 * Runs three decorations frame by frame and checks when they move, swap animation and stop. The
 * car and the table are built by hand on a Stage, which owns the clock, tweens and scheduler and
 * installs them in CarrierStage for the views to use. Their tests start a view, step the Stage and
 * read the animator's controller and the transform. The triangle instead comes from a HudRun, is
 * switched by raised events and is then ticked directly.
 */
using System.Numerics;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;
using Caretaker.Presentation.Looks;
using Caretaker.Core.Events;
using Caretaker.Game.Tests.UI.Hud;

namespace Caretaker.Game.Tests.Presentation.Looks;

/// <summary>The decorations on a stepped clock: the triangle's setting and loops, the car's flight and the table's drop.</summary>
public sealed class DecorationTests : GameTest
{
    private static readonly SpriteAtlas Atlas = SpriteAtlas.FromPixels("deco", 2, 1, new Rgba[2],
        [("f0", 0, 0, 1, 1, Vector2.Zero), ("f1", 1, 0, 1, 1, Vector2.Zero)]);

    // Two frames at four a second: one play lasts half a second.
    private static AnimatorController Clip(string name, bool loop = true) =>
        AnimatorController.Single(new AnimationClip(name, [Atlas.Frames["f0"], Atlas.Frames["f1"]], 4f, loop));

    /// <summary>
    /// The time sources of one test. The constructor installs them in the static CarrierStage, so a
    /// test must dispose its Stage or the next test would find them still there.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public readonly FrameClock Clock = new();
        public readonly TweenRunner Tweens = new();
        public readonly Scheduler Routines;

        public Stage()
        {
            Routines = new Scheduler(Clock);
            CarrierStage.Install(Routines, Tweens, Clock, null);
        }

        /// <summary>
        /// Runs whole frames of a sixtieth of a second: 0.9 seconds is 54 frames, and 1/60 is
        /// exactly one. The clock advances first because the routines, tweens and animator read
        /// their time from it. Both segments are ticked so that routines on game time and on real
        /// time each get their turn.
        /// </summary>
        public void Step(float seconds, Animator animator)
        {
            for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
            {
                Clock.Advance(1f / 60f);
                Routines.Tick(Segment.Update);
                Routines.Tick(Segment.RealTime);
                Tweens.Tick(Clock);
                animator.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            }
        }

        public void Dispose()
        {
            Sparks.Reset();
            CarrierStage.Reset();
        }
    }

    /// <summary>
    /// Builds an object whose animator already plays the given controller. The renderer is set
    /// before PlayCurrent so that the animator has something to draw its frames on.
    /// </summary>
    private static (GameObject Go, Animator Animator) Animated(string name, AnimatorController start)
    {
        var go = new GameObject(name);
        SpriteRenderer r = go.AddComponent<SpriteView>().Renderer;
        var view = go.AddComponent<AnimatorView>();
        view.Animator.Renderer = r;
        view.Animator.Controller = start;
        view.Animator.PlayCurrent(0f);
        return (go, view.Animator);
    }

    [Fact]
    public void TheCarIdlesTwiceFliesOffOnRealTimeAndVanishesJustBeforeTheEnd()
    {
        using var stage = new Stage();
        AnimatorController idle = Clip("idle"), move = Clip("move"), vanish = Clip("vanish", false);
        (GameObject car, Animator anim) = Animated("Car", idle);
        car.Transform.Position = new Vector2(-230f, 112f);
        var sparks = car.CreateChild("Sparks").AddComponent(new Sparks { unscaledTime = true });
        var view = car.AddComponent(new BTFFView { sparks = sparks, idleAnim = idle, moveAnim = move, disappearAnim = vanish });
        // Idling is two plays of 0.5 seconds, so the flight is due about 1.0 second from here.
        view.Launch();

        stage.Step(0.9f, anim);
        Assert.Same(idle, anim.Controller); // two plays of half a second: not yet
        // Steps singly from 0.9 seconds and stops at the swap, so that the launch time read below
        // is right to a frame. Twelve frames allow until 1.1 seconds.
        for (int i = 0; i < 12 && anim.Controller != move; i++) stage.Step(1f / 60f, anim);
        Assert.Same(move, anim.Controller);
        Assert.True(sparks.IsSpawning);
        Assert.True(sparks.useIntensityParamerer);
        double launched = stage.Clock.UnscaledTime;

        // Paused in mid-flight, it flies on.
        stage.Clock.TimeScale = 0f;
        double? vanishAt = null;
        float xAtVanish = 0f;
        // The 5 second bound keeps a car that never arrives from hanging the test; the checks
        // after the loop then fail instead.
        while (!view.Gone && stage.Clock.UnscaledTime - launched < 5.0)
        {
            stage.Step(1f / 60f, anim);
            if (vanishAt is null && anim.Controller == vanish)
            {
                vanishAt = stage.Clock.UnscaledTime - launched;
                xAtVanish = car.Transform.Position.X;
            }
        }
        // The vanishing clip must start VanishLead seconds before the end of a 3 second flight,
        // measured in unscaled time because the game clock stands still.
        Assert.NotNull(vanishAt);
        Assert.Equal(3.0 - BTFFView.VanishLead, vanishAt.Value, 1);
        // The car is still short of EndX when it starts to vanish, so the clip plays over the last
        // stretch of the flight.
        Assert.InRange(xAtVanish, 0f, BTFFView.EndX - 1f);
        Assert.InRange(sparks.intensity, 0.3f, 0.95f);
        Assert.True(view.Gone);
        Assert.False(sparks.IsSpawning);
        Assert.Equal(BTFFView.EndX, car.Transform.Position.X, 1);
    }

    [Fact]
    public void TheTableFallsFromAboveTheScreenOnGameTimeAndThenFlips()
    {
        using var stage = new Stage();
        AnimatorController fall = Clip("fall"), flip = Clip("flip", false);
        (GameObject table, Animator anim) = Animated("Table", fall);
        // This is the resting place. Drop lifts the table to DropFrom, and the landing must bring
        // it back to exactly this point.
        table.Transform.LocalPosition = new Vector2(278f, -124f);
        var view = table.AddComponent(new IHateThisGameView { endAnimation = flip });
        view.Drop();
        Assert.Equal(IHateThisGameView.DropFrom, table.Transform.Position.Y);
        // The test never sets fallAnimation: the view took it from the controller that its
        // animator was already playing.
        Assert.Same(fall, view.fallAnimation);

        stage.Clock.TimeScale = 0f; // paused, it hangs where it is
        stage.Step(1f, anim);
        Assert.Equal(IHateThisGameView.DropFrom, table.Transform.Position.Y);
        stage.Clock.TimeScale = 1f;
        stage.Step(1f, anim);
        Assert.True(table.Transform.Position.Y > 150f, "it gathers speed late"); // in-expo: little of the way in the first half
        Assert.False(view.Landed);
        // Only unpaused time counts, which makes 2.05 seconds of falling by now. The odd 0.05
        // leaves room for the last frame.
        stage.Step(1.05f, anim);
        Assert.True(view.Landed);
        Assert.Equal(new Vector2(278f, -124f), table.Transform.LocalPosition);
        Assert.Same(flip, anim.Controller);
    }

    [Fact]
    public void TheTriangleShowsOnlyWhileItsSettingAllowsAndSwapsItsLoopsOnlyWhilePlaying()
    {
        using var run = new HudRun();
        Triangle triangle = run.Find<Triangle>();
        Assert.False(triangle.GameObject.ActiveSelf); // hidden until a resume finds the setting on

        // The setting alone changes nothing on screen; the triangle reads it when a resume is
        // raised, so the two steps must come in this order.
        Settings.Set(Triangle.SettingKey, true);
        HudRun.Raise(new EResume());
        Assert.True(triangle.GameObject.ActiveSelf);

        // Driven by hand from here, frame by frame.
        triangle.on = true;
        Animator anim = triangle.GetComponent<AnimatorView>()!.Animator;
        anim.Controller = triangle.idleAnimator;
        anim.PlayCurrent(0f);
        triangle.idle = true;
        // Kept for the end of the test, where the idle clip is playing again and its length is
        // needed once more.
        float play = anim.CurrentState!.Clip.Length;
        // Takes the animator just past its last idle loop in one update. The extra 0.01 seconds
        // puts it clearly over the boundary, so only the triangle's own Tick decides whether the
        // swap happens.
        anim.Update(play * triangle.idleLoops + 0.01f, 0f);
        triangle.Tick(0f); // paused: no swap
        Assert.Same(triangle.idleAnimator, anim.Controller);
        triangle.Tick(1f / 60f);
        Assert.Same(triangle.lookAnimator, anim.Controller);
        Assert.False(triangle.idle);
        anim.Update(anim.CurrentState!.Clip.Length * triangle.lookLoops + 0.01f, 0f);
        triangle.Tick(1f / 60f);
        Assert.Same(triangle.idleAnimator, anim.Controller);

        // The loops are run out again below, so the missing swap at the end can only come from the
        // triangle being off.
        Settings.Set(Triangle.SettingKey, false);
        HudRun.Raise(new EResume());
        Assert.False(triangle.GameObject.ActiveSelf);
        anim.Update(play * triangle.idleLoops + 0.01f, 0f);
        triangle.Tick(1f / 60f); // off: no swap either
        Assert.Same(triangle.idleAnimator, anim.Controller);
    }
}
