/*
 * Steps animators by hand with Update(scaled, unscaled) seconds and checks the frame, the
 * normalised time, the hooks called and the state reached. Most clips come from FrameCountClip and
 * run at a tenth of a second a frame, so four frames make a lap of 0.4 s. Rig supplies a one-state
 * animator whose hooks write into a list; the transition tests build their own controllers. The
 * last test loads clips and controllers from JSON text instead.
 */
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.Tests;

public class AnimationTests : EngineTest
{
    /// <summary>
    /// Hook A takes no argument and hook B records the integer of its key, so "B7" in the list
    /// shows both that the key fired and that its value arrived.
    /// </summary>
    private static (Animator animator, List<string> calls) Rig(bool loop, params AnimationEventKey[] events)
    {
        var clip = new FrameCountClip(4, loop, events).Clip;
        var animator = new Animator { Controller = AnimatorController.Single(clip) };
        var calls = new List<string>();
        animator.Hooks.Add("A", () => calls.Add("A"));
        animator.Hooks.Add("B", n => calls.Add("B" + n));
        return (animator, calls);
    }

    [Theory]
    [InlineData(new[] { 0.05f }, "A")]                  // frame 0 is entered by the first step
    [InlineData(new[] { 0.05f, 0.1f }, "A")]            // 0.15 s: frame 1, no key there
    [InlineData(new[] { 0.05f, 0.2f }, "A,B7")]         // crosses frame 2
    [InlineData(new[] { 0.35f }, "A,B7")]               // one step passes frames 0..3
    [InlineData(new[] { 0.05f, 0.4f }, "A,B7,A")]       // a whole lap in one step fires the lap's keys again
    [InlineData(new[] { 0.05f, 0.05f, 0.05f, 0.05f, 0.05f }, "A,B7")]
    public void Events_fire_once_for_every_frame_entered(float[] steps, string expected)
    {
        // The last row reaches 0.25 s in five small steps. Several of them stay within a frame
        // already entered, which must not fire its key again. In the row before it, 0.4 s from
        // frame 0 enters frames 1, 2, 3 and 0, hence B7 and then A.
        var (animator, calls) = Rig(true, new AnimationEventKey(0, "A"), new AnimationEventKey(2, "B", 7));
        foreach (float s in steps) animator.Update(s, s);
        Assert.Equal(expected, string.Join(",", calls));
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_last_key_once_and_holds()
    {
        var (animator, calls) = Rig(false, new AnimationEventKey(3, "A"));
        // Two seconds is five times the clip's length, so a key fired again while holding the last
        // frame would show up in the list.
        for (int i = 0; i < 20; i++) animator.Update(0.1f, 0.1f);
        Assert.Equal("A", string.Join(",", calls));
        Assert.Equal(3, animator.CurrentFrame);
    }

    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.4f, 1.0f)]
    [InlineData(0.9f, 2.25f)]
    public void Normalised_time_counts_plays_past_one(float seconds, float expected)
    {
        var (animator, _) = Rig(true);
        // The small margin stops rounding in the summed float from adding a step: 0.2 s must take
        // four steps of 0.05 s, not five.
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f) animator.Update(0.05f, 0.05f);
        Assert.Equal(expected, animator.NormalizedTime, 3);
        // Four frames make one play, so 2.25 plays is frame 9 counted from the start, and 9 % 4
        // leaves frame 1 of the third lap.
        Assert.Equal((int)(expected * 4) % 4, animator.CurrentFrame);
    }

    [Fact]
    public void Playing_from_a_normalised_time_starts_on_that_frame_and_fires_its_key()
    {
        var (animator, calls) = Rig(true, new AnimationEventKey(1, "A"), new AnimationEventKey(2, "B", 1));
        // Half of four frames is frame 2. The frame shows at once, but its key waits for the next
        // Update; frame 1 was skipped, so its key A must stay silent.
        animator.PlayCurrent(0.5f);
        Assert.Equal(2, animator.CurrentFrame);
        animator.Update(0.01f, 0.01f);
        Assert.Equal("B1", string.Join(",", calls));
    }

    [Fact]
    public void Disabled_paused_and_unscaled_animators_step_as_told()
    {
        var (animator, _) = Rig(true);
        animator.Enabled = false;
        animator.Update(1f, 1f);
        Assert.Equal(0f, animator.NormalizedTime);

        animator.Enabled = true;
        animator.UnscaledTime = true;
        animator.Update(0f, 0.2f); // the game is paused, the map still animates
        Assert.Equal(0.5f, animator.NormalizedTime, 3);

        // Speed multiplies the unscaled step too: 0.1 s × 2 is 0.2 s, half a lap, which takes 0.5
        // to 1.0. Had the scaled 0.5 s been used, the result would be far higher.
        animator.Speed = 2f;
        animator.Update(0.5f, 0.1f);
        Assert.Equal(1.0f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void Transitions_follow_parameters_and_exit_time_and_a_swapped_controller_resets_them()
    {
        var idle = new FrameCountClip(2, true).Clip;
        var grab = new FrameCountClip(4, false).Clip;
        // The way back from grab has no condition, just an exit time of 1, so it opens when grab
        // has played through once.
        var controller = new AnimatorController("claw",
            [new AnimatorState("idle", idle), new AnimatorState("grab", grab)], "idle",
            [new AnimatorParameter("stage", AnimatorParameterKind.Int, 0)],
            [
                new AnimatorTransition("idle", "grab", [new AnimatorCondition("stage", AnimatorConditionMode.Equals, 1)]),
                new AnimatorTransition("grab", "idle", [], ExitTime: 1f),
            ]);
        var animator = new Animator { Controller = controller };
        animator.Update(0.1f, 0.1f);
        Assert.Equal("idle", animator.CurrentState!.Name);

        animator.SetInteger("stage", 1);
        animator.Update(0.01f, 0.01f);
        Assert.Equal("grab", animator.CurrentState!.Name);

        // With stage back at 0 the idle state has no open transition, so the animator stays in
        // idle once grab's 0.4 s are over.
        animator.SetInteger("stage", 0);
        animator.Update(0.45f, 0.45f);
        Assert.Equal("idle", animator.CurrentState!.Name);

        // Stage is set to 1 without an Update, then the same controller is assigned again: even
        // that must restore the default value and the start state.
        animator.SetInteger("stage", 1);
        animator.Controller = controller;
        Assert.Equal(0, animator.GetInteger("stage"));
        Assert.Equal("idle", animator.CurrentState!.Name);
    }

    [Fact]
    public void A_transition_from_any_state_leaves_every_state_but_its_target_and_the_listed_order_decides()
    {
        var clip = new FrameCountClip(2, true).Clip;
        // With go at 1, both "*" to c and a to b are open from state a; the first in the list
        // wins, so the order of this array is part of the test.
        var controller = new AnimatorController("any",
            [new AnimatorState("a", clip), new AnimatorState("b", clip), new AnimatorState("c", clip)], "a",
            [new AnimatorParameter("go", AnimatorParameterKind.Int, 0)],
            [
                new AnimatorTransition("*", "c", [new AnimatorCondition("go", AnimatorConditionMode.Equals, 1)]),
                new AnimatorTransition("a", "b", [new AnimatorCondition("go", AnimatorConditionMode.Equals, 1)]),
                new AnimatorTransition("c", "a", [new AnimatorCondition("go", AnimatorConditionMode.Equals, 2)]),
            ]);
        var animator = new Animator { Controller = controller };
        animator.SetInteger("go", 1);
        animator.Update(0.01f, 0.01f);
        Assert.Equal("c", animator.CurrentState!.Name);
        // Its own target it does not leave: c plays on instead of starting again.
        animator.Update(0.05f, 0.05f);
        Assert.Equal("c", animator.CurrentState!.Name);
        // The two frames last 0.2 s, so the 0.05 s step alone adds 0.25; a state entered afresh at
        // the end of the step would read near 0.
        Assert.True(animator.NormalizedTime > 0.2f);

        // Play forces state b, which has no transition of its own, so returning to c can only come
        // from "*".
        Assert.True(animator.Play("b"));
        animator.Update(0.01f, 0.01f);
        Assert.Equal("c", animator.CurrentState!.Name);

        // At 2 the "*" condition no longer holds, which leaves c to a as the one open transition.
        animator.SetInteger("go", 2);
        animator.Update(0.01f, 0.01f);
        Assert.Equal("a", animator.CurrentState!.Name);
    }

    [Fact]
    public void A_hook_bound_from_a_component_receives_the_integer()
    {
        var receiver = new Receiver();
        var (animator, _) = Rig(true, new AnimationEventKey(1, "AnimationFinished", 3), new AnimationEventKey(2, "Frame7"));
        // Methods are found by name, a private one with an int parameter and a public one without.
        // The single 0.25 s step then enters frames 1 and 2 and calls both in frame order.
        animator.Hooks.Bind(receiver, ["AnimationFinished", "Frame7"]);
        animator.Update(0.25f, 0.25f);
        Assert.Equal("finished 3,frame7", string.Join(",", receiver.Calls));
    }

    [Fact]
    public void Library_reads_clips_and_controllers_and_skips_broken_entries()
    {
        var library = new AnimationLibrary(new SpriteLibrary());
        // Three entries are broken on purpose: an event without a frame, a state that names a
        // missing clip and a transition without a target. Each must be dropped while its
        // neighbours are kept.
        library.LoadText("""
            { "clips": { "a": { "frames": [], "fps": 8, "loop": false, "events": [ { "frame": 1, "hook": "H", "int": 4 }, { "hook": "bad" } ] } },
              "controllers": { "c": { "parameters": { "on": { "type": "bool", "default": true } }, "states": { "s": "a", "t": "missing" },
                "transitions": [ { "from": "*", "to": "s", "when": [ [ "on", "==", true ] ] }, { "from": "s" } ] } } }
            """, "test");
        var clip = library.Clips["a"];
        Assert.Equal((8f, false), (clip.FrameRate, clip.Loop));
        Assert.Equal([new AnimationEventKey(1, "H", 4)], clip.Events);
        var c = library.Controllers["c"];
        Assert.Single(c.States);
        Assert.Single(c.Transitions);
        // Parameter defaults are held as floats, so the JSON value true arrives as 1.
        Assert.Equal(1f, c.Parameters[0].Default);
        // The text defines no controller "a"; a clip also gets a controller under its own name.
        Assert.True(library.Controllers.ContainsKey("a"));
    }

    private sealed class Receiver
    {
        public List<string> Calls { get; } = new();

        private void AnimationFinished(int position) => Calls.Add("finished " + position);

        public void Frame7() => Calls.Add("frame7");
    }
}
