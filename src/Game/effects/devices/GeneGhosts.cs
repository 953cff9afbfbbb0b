using Caretaker.Colony;
using Caretaker.Core;
using Newtonsoft.Json;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Devices;

/// <summary>
/// Ghost workers: every death in the Generator leaves a ghost that keeps working, up to "count" ghosts. The death
/// that finds the limit reached ends the listening. The ghosts are the Generator's bonus workers and stay with it.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GeneGhosts : Effect
{
    /// <summary>"count": the most ghosts.</summary>
    [JsonProperty] private int count;

    private HandlerEntry? _subscription;

    /// <summary>The restore's constructor.</summary>
    public GeneGhosts() => persistent = true;

    /// <summary>Reads "count" (10 when absent).</summary>
    public GeneGhosts(EffectParameters p) : this() => count = p.Int("count", 10);

    /// <inheritdoc />
    public override void Start()
    {
        if (Generator.Instance is { } generator) _subscription = EventManager.Instance.Subscribe<EDeath>(OnDeath, generator, 0);
    }

    /// <summary>Listens again while ghosts are missing, and shows the saved ghosts once the scene is up.</summary>
    public override void StartFromSave()
    {
        if (Generator.Instance is not { } generator) return;
        if (generator.BonusHumans < count) Start();
        Utils.Delay(ShowSavedGhosts);
    }

    /// <inheritdoc />
    public override void End()
    {
        EventManager.Instance.Unsubscribe(_subscription);
        _subscription = null;
        EventManager.Instance.Raise(new ERemoveGhosts());
    }

    /// <summary>A human died in the Generator: one more ghost, or the end of the listening at the limit.</summary>
    public void OnDeath(EDeath e)
    {
        if (Generator.Instance is not { } generator) return;
        if (generator.BonusHumans < count)
        {
            generator.BonusHumans++;
            EventManager.Instance.Raise(new EAddGhost());
            return;
        }
        EventManager.Instance.Unsubscribe(_subscription);
        _subscription = null;
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new()
    {
        ["humans"] = Generator.Instance?.BonusHumans ?? 0,
        ["count"] = count,
    };

    private static void ShowSavedGhosts()
    {
        int ghosts = Generator.Instance?.BonusHumans ?? 0;
        for (int i = 0; i < ghosts; i++) EventManager.Instance.Raise(new EAddGhost());
    }
}
