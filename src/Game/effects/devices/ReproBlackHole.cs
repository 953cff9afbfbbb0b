using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Devices;

/// <summary>
/// A Reproductor that hands every "every"-th newborn to the jumpers. Twins count as one birth: the second twin
/// is stepped over and goes along with its partner.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ReproBlackHole : Effect
{
    /// <summary>"every": one newborn in this many is taken.</summary>
    [JsonProperty] private int every;

    /// <summary>Births since the last one taken.</summary>
    [JsonProperty] private int elapsed;

    private HandlerEntry? _subscription;

    /// <summary>The restore's constructor.</summary>
    public ReproBlackHole() => persistent = true;

    /// <summary>Reads "every" (10 when absent); below 1 it is held at 1.</summary>
    public ReproBlackHole(EffectParameters p) : this()
    {
        every = p.Int("every", 10);
        if (every >= 1) return;
        Log.Error($"effect ReproBlackHole: every {every} held at 1");
        every = 1;
    }

    /// <inheritdoc />
    public override void Start()
    {
        // After the registry has created the newborns and filled the shared list at order -10.
        if (Reproductor.Instance is { } reproductor)
            _subscription = EventManager.Instance.Subscribe<EDeviceAddResource>(OnAddHumans, reproductor, 100);
    }

    /// <inheritdoc />
    public override void StartFromSave() => Start();

    /// <inheritdoc />
    public override void End()
    {
        EventManager.Instance.Unsubscribe(_subscription);
        _subscription = null;
    }

    /// <summary>Counts the newborns of a batch and hands over every n-th.</summary>
    public void OnAddHumans(EDeviceAddResource e)
    {
        List<object> born = EDeviceAddResource.humans;
        for (int i = born.Count - 1; i >= 0; i--)
        {
            if (born[i] is not Human human || human.secondTwin) continue;
            elapsed++;
            if (elapsed < every) continue;
            elapsed = 0;
            JumperController.Instance?.AddHuman(human);
        }
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["percent"] = 100f / every };
}
