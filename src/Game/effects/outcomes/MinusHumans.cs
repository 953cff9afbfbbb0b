using Caretaker.Colony;

namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that kills humans, fixed when the dialog opens; its texts count a twin pair as two.</summary>
public sealed class MinusHumans : Effect
{
    private readonly int humansToKill;
    private readonly int potentialLoss;

    /// <summary>Reads the amount group; a percent counts from the head count or the population limit, rounded up.</summary>
    public MinusHumans(EffectParameters p)
    {
        HumanRegistry? registry = HumanRegistry.Instance;
        humansToKill = (int)new EffectAmount(p).Of(registry?.HumansCount ?? 0, registry?.HumansMax ?? 0, true);
        potentialLoss = registry?.PotentiallyKilledHumans(humansToKill) ?? 0;
    }

    /// <inheritdoc />
    public override void Start() => HumanRegistry.Instance?.KillHumans(humansToKill);

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() =>
        new() { ["loss"] = potentialLoss, ["humanLoss"] = potentialLoss };
}
