namespace Caretaker.Core;

/// <summary>Process-wide state that outlives every run.</summary>
public static class Global
{
    /// <summary>The version written into every save.</summary>
    public const string VersionString = "1.2.25";

    /// <summary>The version written into the profile.</summary>
    public static readonly Version Version = new(1, 2, 25);

    /// <summary>The second bus: track-mode changes and failed-load notices; never reset.</summary>
    public static readonly EventManager EventManager = new();

    /// <summary>The shared random source.</summary>
    public static RND rnd = new();

    /// <summary>The game's speed, set by speed effects and the speed button (not the engine's time scale, which is 0 while paused).</summary>
    public static float TimeScale = 1f;

    /// <summary>Whether the run is paused.</summary>
    public static bool Pause;

    /// <summary>Set by a restore that met a bad value; the save is then rejected as unusable.</summary>
    public static bool exception;

    /// <summary>True while a restored run replays its level start.</summary>
    public static bool LoadingSave;

    /// <summary>Dialog schedule switch: ignore the weights.</summary>
    public static bool IgnoreWeights;

    /// <summary>Dialog schedule switch: use <see cref="Seed"/>.</summary>
    public static bool UseSeed;

    /// <summary>The schedule's seed when <see cref="UseSeed"/> is on.</summary>
    public static int Seed;
}
