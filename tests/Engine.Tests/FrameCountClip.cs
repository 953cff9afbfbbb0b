using System.Numerics;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;

namespace Caretaker.Engine.Tests;

/// <summary>A clip of <c>count</c> frames at 10 fps (one frame per 0.1 s) cut from a throwaway atlas.</summary>
internal sealed class FrameCountClip
{
    public FrameCountClip(int count, bool loop, params AnimationEventKey[] events)
    {
        var atlas = TestAtlas.Create(16 * count, 16, Enumerable.Range(0, count).Select(i => ($"f_{i:00}", i * 16, 0, 16, 16)).ToArray());
        var frames = Enumerable.Range(0, count).Select(i => atlas.Frames[$"f_{i:00}"]).ToList();
        Clip = new AnimationClip("clip", frames, 10f, loop, events);
    }

    public AnimationClip Clip { get; }
}
