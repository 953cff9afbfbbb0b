using Caretaker.Engine.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;

namespace Caretaker.Colony;

/// <summary>
/// The clips of the carriers, cut from the machine atlas: one controller per claw kind with a state per
/// claw state, and the clips of the portal guns, the pipe and the bolt. The animation events are where the
/// art puts them: the grab's fingers reach the humans at frame 2 and close at its last frame, the drop lets
/// go at frame 2 and ends at its last, a bolt strikes at frame 2.
/// </summary>
public static class ClawAnimations
{
    /// <summary>Frames per second of the claws, the pipe and the portal.</summary>
    public const float ClawFps = 10f;

    /// <summary>Frames per second of bolts and sparks.</summary>
    public const float FastFps = 16f;

    // Cut from the stage's sprites, which the game instance keeps: one set of controllers per instance.
    private sealed class Controllers
    {
        public readonly Dictionary<string, AnimatorController> ByName = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, AnimatorController> Cache => Scope.Current.Get<Controllers>().ByName;

    private static readonly string[] StateClips = ["idle", "grab", "right_full", "left_full", "drop", "right_empty", "left_empty"];

    /// <summary>Drops the cached controllers (the sprites were replaced).</summary>
    public static void Forget() => Cache.Clear();

    /// <summary>The controller of a claw kind: states named after <see cref="Manipulator.State"/>.</summary>
    public static AnimatorController Claw(Manipulator.ClawType kind)
    {
        string name = "claw_" + kind.ToString().ToLowerInvariant();
        if (Cache.TryGetValue(name, out AnimatorController? cached)) return cached;
        var states = new List<AnimatorState>(StateClips.Length);
        for (int i = 0; i < StateClips.Length; i++)
        {
            var state = (Manipulator.State)i;
            List<SpriteFrame> frames = Frames(name + "_" + StateClips[i]);
            AnimationEventKey[] events = state switch
            {
                Manipulator.State.GRAB => [new(2, "GrabStart"), new(Last(frames), "Move")],
                Manipulator.State.DROP => [new(2, "Release"), new(Last(frames), "DropFinish")],
                _ => [],
            };
            bool loop = state is not (Manipulator.State.GRAB or Manipulator.State.DROP);
            states.Add(new AnimatorState(state.ToString(), new AnimationClip(name + "_" + StateClips[i], frames, ClawFps, loop, events)));
        }
        var controller = new AnimatorController(name, states, Manipulator.State.IDLE.ToString());
        Cache[name] = controller;
        return controller;
    }

    /// <summary>A controller of one clip cut from the frames of a base name.</summary>
    public static AnimatorController Single(string baseName, float fps, bool loop, params AnimationEventKey[] events)
    {
        string key = baseName + (loop ? "/loop" : "/once");
        if (Cache.TryGetValue(key, out AnimatorController? cached)) return cached;
        var controller = AnimatorController.Single(new AnimationClip(baseName, Frames(baseName), fps, loop, events));
        Cache[key] = controller;
        return controller;
    }

    /// <summary>The frame of that name, or null.</summary>
    public static SpriteFrame? Frame(string name) =>
        CarrierStage.Sprites != null && CarrierStage.Sprites.TryGet(name, out SpriteFrame frame) ? frame : null;

    /// <summary>Index of the last frame of the frames of a base name (at least 0).</summary>
    public static int LastOf(string baseName) => Last(Frames(baseName));

    /// <summary>Index of the last frame of a clip (at least 0).</summary>
    public static int Last(List<SpriteFrame> frames) => Math.Max(0, frames.Count - 1);

    private static List<SpriteFrame> Frames(string baseName) => CarrierStage.Sprites?.Sequence(baseName) ?? new List<SpriteFrame>();
}
