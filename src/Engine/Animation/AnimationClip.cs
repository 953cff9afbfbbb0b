using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.Animation;

/// <summary>An event key of a clip: when playback enters <paramref name="Frame"/>, the hook <paramref name="Hook"/> is called (with <paramref name="Argument"/> if the hook takes one).</summary>
public sealed record AnimationEventKey(int Frame, string Hook, int Argument = 0);

/// <summary>A sequence of atlas frames played at a frame rate, looping or holding the last frame, with event keys.</summary>
public sealed class AnimationClip
{
    /// <summary>Creates a clip; a non-positive frame rate is taken as 12 so a broken file still animates.</summary>
    public AnimationClip(string name, IReadOnlyList<SpriteFrame> frames, float frameRate, bool loop, IReadOnlyList<AnimationEventKey>? events = null)
    {
        Name = name;
        // The clip keeps its own copy: every animator reads the count and a frame of it every frame.
        FrameArray = [.. frames];
        Frames = FrameArray;
        FrameCount = Math.Max(1, FrameArray.Length);
        FrameRate = frameRate > 0 ? frameRate : 12f;
        Loop = loop;
        var sorted = new List<AnimationEventKey>(events ?? []);
        sorted.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        Events = sorted;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>The frames in play order.</summary>
    public IReadOnlyList<SpriteFrame> Frames { get; }

    /// <summary>The frames in play order, as the clip's own array.</summary>
    internal SpriteFrame[] FrameArray { get; }

    /// <summary>Frames per second.</summary>
    public float FrameRate { get; }

    /// <summary>Whether playback wraps to the first frame after the last.</summary>
    public bool Loop { get; }

    /// <summary>The event keys, sorted by frame.</summary>
    public IReadOnlyList<AnimationEventKey> Events { get; }

    /// <summary>Frame count, at least 1 so timing stays defined for an empty clip (read every frame by every animator).</summary>
    public int FrameCount { get; }

    /// <summary>Length of one play in seconds.</summary>
    public float Length => FrameCount / FrameRate;
}
