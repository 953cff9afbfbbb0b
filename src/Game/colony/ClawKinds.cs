using Caretaker.Core;

namespace Caretaker.Colony;

/// <summary>A running effect that turns claws into another kind.</summary>
public interface IClawKindSource
{
    /// <summary>The speed change of a turned claw, in percent.</summary>
    int Percent { get; }

    /// <summary>The crush chance of a turned octopus claw, in percent.</summary>
    int KillChance { get; }

    /// <summary>One of the claws it turned was removed.</summary>
    void ClawLost();
}

/// <summary>The claw-kind effects running now; each sets itself while it runs and clears itself at its end.</summary>
public static class ClawKinds
{
    // The effects are the run's: a new run starts with neither.
    private sealed class Running
    {
        public IClawKindSource? Tentacles, Octopus;
    }

    /// <summary>The tentacle effect, while it runs.</summary>
    public static IClawKindSource? Tentacles
    {
        get => RunState.Current.Parts.Get<Running>().Tentacles;
        set => RunState.Current.Parts.Get<Running>().Tentacles = value;
    }

    /// <summary>The octopus effect, while it runs.</summary>
    public static IClawKindSource? Octopus
    {
        get => RunState.Current.Parts.Get<Running>().Octopus;
        set => RunState.Current.Parts.Get<Running>().Octopus = value;
    }
}
