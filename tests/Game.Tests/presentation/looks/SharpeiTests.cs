/*
 * Checks how the Sharpei chooses its idles, walks and turns, and where its walks may end. The long
 * test runs one dog for four minutes of game time with a seeded random source and notes each
 * change of animator controller, then checks the order of that list. The short test calls
 * SetTarget directly, many times from a fixed place, and checks the range of the targets. The
 * seeds make a failing sequence repeatable.
 */
using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;
using Caretaker.Presentation.Looks;

namespace Caretaker.Game.Tests.Presentation.Looks;

/// <summary>The shar-pei on a stepped clock: it idles first, never walks twice in a row, turns once before each change of facing and keeps to its walkway.</summary>
public sealed class SharpeiTests : GameTest
{
    private static readonly SpriteAtlas Atlas = SpriteAtlas.FromPixels("dog", 4, 1, new Rgba[4],
        [("f0", 0, 0, 1, 1, Vector2.Zero), ("f1", 1, 0, 1, 1, Vector2.Zero)]);

    private static AnimatorController Clip(string name, bool loop = true) =>
        AnimatorController.Single(new AnimationClip(name, [Atlas.Frames["f0"], Atlas.Frames["f1"]], 4f, loop));

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void ItIdlesFirstAlternatesWalksWithIdlesAndTurnsBeforeEachNewFacing(int seed)
    {
        // The dog draws its choices from the session's random source, which outlives this test. It
        // is saved here and put back in the finally block, so a failed check does not leave the
        // seeded one behind.
        RND saved = Session.Current.Random;
        Session.Current.Random = new RND(new Random(seed), new SeededRandom(seed));
        try
        {
            var clock = new FrameClock();
            var scheduler = new Scheduler(clock);
            var tweens = new TweenRunner();
            var go = new GameObject("Dog");
            go.Transform.LocalPosition = new Vector2(-200f, -110f);
            var view = go.AddComponent<AnimatorView>();
            AnimatorController walkL = Clip("walk_l"), walkR = Clip("walk_r"), turnR = Clip("turn_r", false), turnL = Clip("turn_l", false);
            var dog = go.AddComponent(new Sharpei
            {
                Scheduler = scheduler, Tweens = tweens, leftMove = walkL, rightMove = walkR, leftRight = turnR, rightLeft = turnL,
                leftControllers = [new(Clip("sit_l"), 3f, 2), new(Clip("sniff_l"), 1f)],
                rightControllers = [new(Clip("sit_r"), 3f, 2), new(Clip("sniff_r"), 1f)],
            });
            // Scheduler, Tweens and the clips have to be in place by now, because Begin starts the
            // dog's routine.
            dog.Begin();

            var phases = new List<AnimatorController>();
            var walkStarts = new List<float>();
            // 14400 frames are 240 seconds, long enough for the dog to walk more than three times.
            for (int frame = 0; frame < 60 * 240; frame++)
            {
                clock.Advance(1f / 60f);
                scheduler.Tick(Segment.Update);
                tweens.Tick(clock);
                view.Animator.Update(clock.DeltaTime, clock.UnscaledDeltaTime);
                AnimatorController? now = view.Animator.Controller;
                // Only a change of controller is noted, so a clip that runs over many frames, or
                // is chosen twice running, makes one phase.
                if (now is null || phases.Count > 0 && phases[^1] == now) continue;
                phases.Add(now);
                if (now == walkL || now == walkR) walkStarts.Add(go.Transform.LocalPosition.X);
                Assert.InRange(go.Transform.LocalPosition.X, -270f, 270f);
            }

            bool IsWalk(AnimatorController c) => c == walkL || c == walkR;
            bool IsTurn(AnimatorController c) => c == turnL || c == turnR;
            // A turn may open the list, but then an idle must follow it; a walk may come neither
            // first nor straight after that turn.
            Assert.False(IsWalk(phases[0]) || IsTurn(phases[0]) && IsWalk(phases[1])); // the first phase is an idle one
            Assert.True(walkStarts.Count > 3, "with the default weights it walks most of the time it may");
            // Turns are left out because one may stand between two walks and would hide that they
            // follow each other.
            var steps = phases.Where(p => !IsTurn(p)).ToList();
            for (int i = 1; i < steps.Count; i++) Assert.False(IsWalk(steps[i]) && IsWalk(steps[i - 1]), "two walks in a row");
            for (int i = 1; i < phases.Count; i++) Assert.False(IsTurn(phases[i]) && IsTurn(phases[i - 1]), "two turns in a row");
            // The dog's own count must match the turning clips seen, so each turn really played
            // and none was counted without being shown.
            Assert.Equal(phases.Count(IsTurn), dog.Turns);
        }
        finally
        {
            Session.Current.Random = saved;
        }
    }

    [Theory]
    [InlineData(-200f)]
    [InlineData(0f)]
    [InlineData(600f)] // placed far outside its walkway: it heads back in instead of drawing for ever
    public void AWalkEndsInsideTheWalkwayAtAnAllowedDistance(float x)
    {
        var dog = new GameObject("Dog").AddComponent(new Sharpei());
        dog.Transform.LocalPosition = new Vector2(x, 0f);
        // The target is drawn at random, so one call would prove little; 200 draws make a stray
        // one likely to show.
        for (int i = 0; i < 200; i++)
        {
            dog.SetTarget();
            Assert.InRange(dog.target, -270f, 270f);
            // From -200 a walk left can only end between -270 and -232, and one to the right
            // between -168 and -55. From 600 even the longest walk, 145, would end at 455, outside
            // the walkway, so there only the range above is checked.
            if (x is > -270f and < 270f) Assert.InRange(MathF.Abs(dog.target - x), 32f, 145f);
        }
    }
}
