using Caretaker.Core;

namespace Caretaker.Effects.Outcomes;

/// <summary>A dialog outcome that gives power past the maximum; the amount is known only once it is given.</summary>
public sealed class PlusPower : Effect
{
    private readonly EffectAmount amount;
    private float powerToGain;

    /// <summary>Reads the amount group.</summary>
    public PlusPower(EffectParameters p) => amount = new EffectAmount(p);

    /// <inheritdoc />
    public override void Start()
    {
        Game game = Game.Instance;
        powerToGain = amount.Of(game.Power, game.PowerMax, false);
        game.ForceAddPower(powerToGain);
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization()
    {
        float shown = MathF.Round(powerToGain);
        return new() { ["gain"] = shown, ["powerGain"] = shown };
    }
}
