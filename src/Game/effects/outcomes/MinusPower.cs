using Caretaker.Core;

namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that takes power; the amount is fixed when the dialog opens and may take the power below 0.</summary>
public sealed class MinusPower : Effect
{
    private readonly float powerToLose;

    /// <summary>Reads the amount group; a percent counts from the power or its maximum.</summary>
    public MinusPower(EffectParameters p)
    {
        Game game = Game.Instance;
        powerToLose = new EffectAmount(p).Of(game.Power, game.PowerMax, false);
    }

    /// <inheritdoc />
    public override void Start()
    {
        Game.Instance.Power -= powerToLose;
        EffectSound.OneShot("PowerLoss");
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization()
    {
        float shown = MathF.Round(powerToLose);
        return new() { ["loss"] = shown, ["powerLoss"] = shown };
    }
}
