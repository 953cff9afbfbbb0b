using Caretaker.Colony;

namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that brings new humans into the Pool, above the population limit if need be.</summary>
public sealed class PlusHumans : Effect
{
    private readonly EffectAmount amount;
    private int humansToAdd;

    /// <summary>Reads the amount group.</summary>
    public PlusHumans(EffectParameters p) => amount = new EffectAmount(p);

    /// <inheritdoc />
    public override void Start()
    {
        if (HumanRegistry.Instance is not { } registry) return;
        humansToAdd = (int)amount.Of(registry.HumansCount, registry.HumansMax, true);
        int creations = humansToAdd;
        if (registry.Twins)
        {
            // Every creation in twin mode makes a pair.
            humansToAdd += humansToAdd % 2;
            creations = humansToAdd / 2;
        }
        for (int i = 0; i < creations; i++) registry.CreateHuman(true);
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() =>
        new() { ["gain"] = humansToAdd, ["humanGain"] = humansToAdd };
}
