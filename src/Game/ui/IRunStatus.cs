namespace Caretaker.UI;

/// <summary>
/// What the interface shows of the run's lifecycle, which the run layer owns: the run being played, how the last load
/// went, whether a saved run waits, and the boot's loading screen. The run layer hands one in when it builds the
/// interface; an interface built without one (a test of the screens alone) sees no controller, no run and no loading.
/// </summary>
public interface IRunStatus
{
    /// <summary>Whether the game scene's controller is there; before it is, nobody can tell yet whether there is a run to continue.</summary>
    bool HasController { get; }

    /// <summary>The run being played: null before the first load and after a win or a loss.</summary>
    Caretaker.Core.Game? Game { get; }

    /// <summary>Whether the last load could not build any run (the main menu stayed up).</summary>
    bool LastLoadFailed { get; }

    /// <summary>Whether a saved run is on disk.</summary>
    bool SaveExists { get; }

    /// <summary>Whether the boot's loading screen is up.</summary>
    bool Loading { get; }

    /// <summary>How far the loading screen's shortest showing has run, from 0 to 1.</summary>
    float LoadingProgress { get; }
}
