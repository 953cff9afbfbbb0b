using Caretaker.Core;

namespace Caretaker.Effects;

/// <summary>
/// The parts of the current run that effects act on but that other layers build: the dialog schedule, the claws and
/// the campaign map. The run's loader passes fill them; a fresh run starts with none but the real claws, so nothing
/// of the last run is reached by mistake. An empty slot means that part is not in this run.
/// </summary>
public sealed class EffectRunServices
{
    /// <summary>The effects' services of the current run.</summary>
    public static EffectRunServices Current => RunState.Current.Parts.Get<EffectRunServices>();

    /// <summary>The run's dialog schedule.</summary>
    public IDialogSchedule? Dialogs;

    /// <summary>The run's claw system (the real one unless a test puts a stand-in here).</summary>
    public IClawSystem? Claws = new ManipulationClaws();

    /// <summary>The second campaign's scenario chain on the map.</summary>
    public IScenarioMap? Scenario;
}
