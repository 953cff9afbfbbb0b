using Caretaker.Core;

namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that takes food, fixed when the dialog opens; its texts show what the store really held.</summary>
public sealed class MinusFood : Effect
{
    private readonly float foodToLose;
    private readonly float actualLoss;

    /// <summary>Reads the amount group; a percent counts from the food or the capacity.</summary>
    public MinusFood(EffectParameters p)
    {
        Game game = Game.Instance;
        foodToLose = new EffectAmount(p).Of(game.Food, game.FoodMax, false);
        actualLoss = MathF.Min(foodToLose, game.Food);
    }

    /// <inheritdoc />
    public override void Start() => Game.Instance.Food -= foodToLose;

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization()
    {
        float shown = MathF.Round(actualLoss);
        return new() { ["loss"] = shown, ["foodLoss"] = shown };
    }
}
