using Caretaker.Core;
using Caretaker.Effects.Devices;
using Caretaker.Effects.Quests;
using Caretaker.Effects.Weather;

namespace Caretaker.Effects;

/// <summary>
/// The effects of the current run that other code finds by class (the running heat, the human quests, the Pool's
/// reserve) and the count of running speed effects. Kept in the run, so a new run starts with none; a load that
/// replaces the run without ending its effects forgets them all at once with <see cref="Forget"/>.
/// </summary>
internal sealed class RunningEffects
{
    /// <summary>The handles of the current run.</summary>
    public static RunningEffects Current => RunState.Current.Parts.Get<RunningEffects>();

    /// <summary>Drops the current run's handles: the next read starts from none.</summary>
    public static void Forget() => RunState.Current.Parts.Set<RunningEffects>(null);

    /// <summary>How many speed effects run: only the last one to end hands the music back.</summary>
    public int SpeedEffects;

    /// <summary>The running heat.</summary>
    public GlobalHeat? Heat;

    /// <summary>The Pool's reserve, armed or used.</summary>
    public PoolHumanReserve? PoolReserve;

    // The human quests, one running effect of each at most.
    public HumanSpy? Spy;
    public HumanTheOne? TheOne;
    public HumanManiac? Maniac;
    public HumanCharged? Charged;
    public HumanJumper? Jumper;
    public HumanRandomCyborgs? RandomCyborgs;
    public HumanTardis? Tardis;
}
