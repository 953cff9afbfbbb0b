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
    /// <summary>The tentacle effect, while it runs.</summary>
    public static IClawKindSource? Tentacles { get; set; }

    /// <summary>The octopus effect, while it runs.</summary>
    public static IClawKindSource? Octopus { get; set; }
}
