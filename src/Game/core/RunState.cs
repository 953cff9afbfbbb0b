using Caretaker.Engine.Core;

namespace Caretaker.Core;

/// <summary>
/// Everything one run owns: its bus, its speed and pause, the restore flags, the parts the later layers hand in (the
/// colony's step, the effects' step, the paying buildings), and the per-run state of every subsystem, kept in
/// <see cref="Parts"/>. A new run, a load, a restart and a test each begin a fresh one, so nothing of the last run
/// needs resetting by hand.
/// </summary>
public sealed class RunState
{
    /// <summary>The run of the current session.</summary>
    public static RunState Current => Session.Current.Run;

    /// <summary>Begins a fresh run in the current session and returns it.</summary>
    public static RunState Begin() => Session.Current.BeginRun();

    /// <summary>The per-run state of the subsystems, one object per class, made on first read.</summary>
    public readonly Slots Parts = new();

    /// <summary>The main bus of the run.</summary>
    public readonly EventManager Bus = new();

    /// <summary>The game's speed, set by speed effects and the speed button (not the engine's time scale, which is 0 while paused).</summary>
    public float TimeScale = 1f;

    /// <summary>Whether the run is paused.</summary>
    public bool Pause;

    /// <summary>Set by a restore that met a bad value; the save is then rejected as unusable.</summary>
    public bool RestoreFailed;

    /// <summary>A dialog is open: a save taken now keeps the level start's snapshot, so a restore replays that level.</summary>
    public bool DialogOpen;

    /// <summary>True while a restored run replays its level start.</summary>
    public bool LoadingSave;

    /// <summary>The colony's per-frame steps (the human registry).</summary>
    public IColonyStep? Colony;

    /// <summary>The effects' per-frame step (the effect manager).</summary>
    public IEffectsStep? Effects;

    /// <summary>The power reserve gene, when one exists in this run.</summary>
    public IPowerReserve? PowerReserve;

    /// <summary>Opens the win dialog (the dialog manager).</summary>
    public Action? StartWinDialog;

    /// <summary>The second campaign's artifact counts (the map), absent outside it.</summary>
    public IArtifactCount? Artifacts;

    /// <summary>The buildings whose production pays power and food: bound as bus contexts by the run model.</summary>
    public object? Generator, Producer, Reactor;
}
