using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Worker": power really gained from the Generator and the Reactor over all runs, tiers "Month" and "Year".</summary>
public sealed class AchWorker : Achievement
{
    private const float Month = 3000f;
    private const float Year = 36000f;

    /// <summary>The "Worker.Month" tier.</summary>
    [JsonProperty] public bool unlockedMonth;

    /// <summary>The "Worker.Year" tier.</summary>
    [JsonProperty] public bool unlockedYear;

    /// <summary>Power of ended runs.</summary>
    [JsonProperty] public float power;

    /// <summary>Power of the run being played, committed when it ends.</summary>
    [JsonProperty] public float powerUncommited;

    private float _powerBefore;

    /// <inheritdoc />
    public override bool GetUnlocked(string key) => key switch
    {
        "Month" => unlockedMonth,
        "Year" => unlockedYear,
        _ => false,
    };

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (Disabled || Reactor.Instance is not { } reactor) return;
        EventManager bus = EventManager.Instance;
        if (Generator.Instance is { } generator)
        {
            bus.Subscribe<EDeviceAddResource>(Before, generator, -1000);
            bus.Subscribe<EDeviceAddResource>(After, generator, 1000);
        }
        bus.Subscribe<EReactorAddResources>(Before, reactor, -1000);
        bus.Subscribe<EReactorAddResources>(After, reactor, 1000);
    }

    /// <summary>Reads the power before the production is added.</summary>
    public void Before(EDeviceAddResource e)
    {
        if (!RunState.Current.LoadingSave) _powerBefore = Game.Instance.Power;
    }

    /// <summary>Counts what the production really added (after the cap at the maximum).</summary>
    public void After(EDeviceAddResource e)
    {
        if (RunState.Current.LoadingSave) return;
        powerUncommited += Game.Instance.Power - _powerBefore;
        if (unlockedYear) return;
        float total = power + powerUncommited;
        if (total >= Month) Unlock(ref unlockedMonth, "Worker.Month");
        if (total >= Year) Unlock(ref unlockedYear, "Worker.Year");
    }

    /// <inheritdoc />
    public override void OnEndGame()
    {
        power += powerUncommited;
        powerUncommited = 0f;
    }
}
