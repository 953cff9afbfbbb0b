using Caretaker.Core;
using Caretaker.Engine.Timing;

namespace Caretaker.Game.Tests.Core;

/// <summary>The core's two schedulers on a stepped clock, ticked in the engine's frame order.</summary>
internal sealed class SteppedFrames
{
    public readonly FrameClock Clock = new();
    public readonly Scheduler Default;
    public readonly Scheduler Timing;

    public SteppedFrames()
    {
        Default = new Scheduler(Clock);
        Timing = new Scheduler(Clock);
        Session.Current.Initialize(Default, Timing);
        Clock.Advance(1f / 60f);
    }

    /// <summary>Ends the current frame and runs the next one up to its update segments.</summary>
    public void Next(float dt = 1f / 60f)
    {
        Default.Tick(Segment.EndOfFrame);
        Timing.Tick(Segment.EndOfFrame);
        // The next frame reports the player files written since (the game's report hook does); a stepped frame
        // passes faster than a write on the worker, so it also lets them land first.
        PlayerFileWriter.Flush();
        Clock.Advance(dt);
        Default.Tick(Segment.Update);
        Timing.Tick(Segment.Update);
        Default.Tick(Segment.RealTime);
        Timing.Tick(Segment.RealTime);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Next();
    }
}
