using Caretaker.Core;

namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that gives food past the capacity; the amount is known only once it is given.</summary>
public sealed class PlusFood : Effect
{
    private readonly EffectAmount amount;
    private float foodToGain;

    /// <summary>Reads the amount group.</summary>
    public PlusFood(EffectParameters p) => amount = new EffectAmount(p);

    /// <inheritdoc />
    public override void Start()
    {
        Game game = Game.Instance;
        foodToGain = amount.Of(game.Food, game.FoodMax, false);
        game.ForceAddFood(foodToGain);
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization()
    {
        float shown = MathF.Round(foodToGain);
        return new() { ["gain"] = shown, ["foodGain"] = shown };
    }
}
