using Caretaker.Core;

namespace Caretaker.Colony;

/// <summary>
/// The registry's frame steps as the run model calls them. The run model hands no frame time down, so
/// the step asks the clock it was given: the engine's scaled frame time times the game's own speed.
/// </summary>
public sealed class ColonyStep(HumanRegistry registry, Func<float> frameTime) : IColonyStep
{
    /// <summary>The game time of the current frame's colony step; the effects that count time step right after it.</summary>
    public static float FrameTime => RunState.Current.Parts.Get<Frame>().Time;

    // The frame time belongs to the run it was stepped in: a new run reads 0 until its first step.
    private sealed class Frame
    {
        public float Time;
    }

    /// <inheritdoc />
    public void DoUpdate()
    {
        float time = frameTime();
        RunState.Current.Parts.Get<Frame>().Time = time;
        registry.DoUpdate(time);
    }

    /// <inheritdoc />
    public void DoLateUpdate() => registry.DoLateUpdate();
}
