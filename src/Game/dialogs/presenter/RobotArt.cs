using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;

namespace Caretaker.Dialogs.Presenter;

/// <summary>
/// The presenter's clips, cut from the "robot" atlas. A head turn passes through the front-facing head before it
/// settles, and the settled frame reports the position it reached; the faces loop at 6 frames a second. Without
/// loaded sprites the clips are empty but keep their timing, so the presenter behaves the same in a headless run.
/// </summary>
public static class RobotArt
{
    /// <summary>Frames per second of the faces.</summary>
    public const float FaceFps = 6f;

    /// <summary>Frames per second of a head turn (two frames: the front head, then the new side).</summary>
    public const float TurnFps = 12f;

    /// <summary>The head animator's parameter that selects the position.</summary>
    public const string PositionParameter = "position";

    /// <summary>The hook the settled head frame calls with the position it reached.</summary>
    public const string ArrivalHook = "AnimationFinished";

    /// <summary>Number of leg frames: heights 0 to 58.</summary>
    public const int LegFrames = 59;

    // The resting face holds its open eyes for a couple of seconds between blinks instead of blinking every loop.
    private static readonly int[] BlinkOrder = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2, 3, 2];

    private static readonly string[] HeadNames = ["left", "up", "right", "down"];

    private static readonly string[] FaceNames = ["blink", "angry", "confused", "sweating", "facepalm", "squintright", "glitch", "intro"];

    private static SpriteLibrary? Sprites => Engine.Graphics.Presentation.Current?.Sprites;

    /// <summary>The head controller: one state per position, entered whenever "position" names it.</summary>
    public static AnimatorController Head()
    {
        SpriteFrame? front = Frame("robot_head_front");
        var states = new List<AnimatorState>(HeadNames.Length);
        var transitions = new List<AnimatorTransition>(HeadNames.Length);
        for (int i = 0; i < HeadNames.Length; i++)
        {
            var frames = new List<SpriteFrame>(2);
            if (front != null) frames.Add(front);
            if (Frame("robot_head_" + HeadNames[i]) is { } side) frames.Add(side);
            int last = Math.Max(0, frames.Count - 1);
            string name = ((RobotHeadPositions)i).ToString();
            var clip = new AnimationClip("robot_head_" + HeadNames[i], frames, TurnFps, false, [new AnimationEventKey(last, ArrivalHook, i)]);
            states.Add(new AnimatorState(name, clip));
            transitions.Add(new AnimatorTransition("*", name, [new AnimatorCondition(PositionParameter, AnimatorConditionMode.Equals, i)]));
        }
        return new AnimatorController("robot_head", states, RobotHeadPositions.Left.ToString(),
            [new AnimatorParameter(PositionParameter, AnimatorParameterKind.Int, (int)RobotHeadPositions.Left)], transitions);
    }

    /// <summary>The looping controller of one face.</summary>
    public static AnimatorController Face(RobotFaces face)
    {
        string baseName = "robot_face_" + FaceNames[(int)face];
        List<SpriteFrame> frames = Sprites?.Sequence(baseName) ?? new List<SpriteFrame>();
        if (face == RobotFaces.Blink && frames.Count >= 4)
        {
            var held = new List<SpriteFrame>(BlinkOrder.Length);
            foreach (int i in BlinkOrder) held.Add(frames[i]);
            frames = held;
        }
        return AnimatorController.Single(new AnimationClip(baseName, frames, FaceFps, true));
    }

    /// <summary>The leg frame of a height, or null without sprites.</summary>
    public static SpriteFrame? Leg(int height) => Frame("robot_leg_" + height.ToString("00", System.Globalization.CultureInfo.InvariantCulture));

    private static SpriteFrame? Frame(string name) => Sprites != null && Sprites.TryGet(name, out SpriteFrame frame) ? frame : null;
}
