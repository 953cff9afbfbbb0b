using Caretaker.Colony;
using Caretaker.Core;

namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that throws humans into the Reactor: they die and the colony gets their power and food at once.</summary>
public sealed class MinusHumansToReactor : Effect
{
    private readonly bool nokill;
    private readonly int humansToKill;
    private int actualKilled;

    /// <summary>Reads the amount group and "nokill"; without it the count is held to the population.</summary>
    public MinusHumansToReactor(EffectParameters p)
    {
        HumanRegistry? registry = HumanRegistry.Instance;
        int count = registry?.HumansCount ?? 0;
        nokill = p.Bool("nokill");
        humansToKill = (int)new EffectAmount(p).Of(count, registry?.HumansMax ?? 0, true);
        if (!nokill) humansToKill = Math.Min(humansToKill, count);
    }

    /// <inheritdoc />
    public override void Start()
    {
        actualKilled = nokill ? humansToKill : HumanRegistry.Instance?.KillHumans(humansToKill) ?? 0;
        if (Reactor.Instance is not { } reactor) return;
        Game.Instance.ForceAddPower(reactor.GetPowerPerHuman() * actualKilled);
        Game.Instance.ForceAddFood(reactor.GetFoodPerHuman() * actualKilled);
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["loss"] = humansToKill };
}
