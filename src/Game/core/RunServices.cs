namespace Caretaker.Core;

/// <summary>
/// The parts of a run that live in later layers than the run model (the colony, the effects, the dialogs, the map,
/// the controller). The run loader fills these when it builds a run; an empty slot means "not in this run".
/// </summary>
public static class RunServices
{
    /// <summary>The colony's per-frame steps (the human registry).</summary>
    public static IColonyStep? Colony;

    /// <summary>The effects' per-frame step (the effect manager).</summary>
    public static IEffectsStep? Effects;

    /// <summary>The power reserve gene, when one exists in this run.</summary>
    public static IPowerReserve? PowerReserve;

    /// <summary>Takes the save snapshot of a level start (the game controller).</summary>
    public static Action? PrepareSave;

    /// <summary>Opens the win dialog (the dialog manager).</summary>
    public static Action? StartWinDialog;

    /// <summary>The second campaign's artifact counts (the map), absent outside it.</summary>
    public static IArtifactCount? Artifacts;

    /// <summary>The buildings whose production pays power and food: bound as bus contexts by the run model.</summary>
    public static object? Generator, Producer, Reactor;

    /// <summary>Empties every slot; a load does this before it builds the next run.</summary>
    public static void Clear()
    {
        Colony = null;
        Effects = null;
        PowerReserve = null;
        PrepareSave = null;
        StartWinDialog = null;
        Artifacts = null;
        Generator = Producer = Reactor = null;
    }
}
