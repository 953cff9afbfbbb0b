using Caretaker.Core;
using Caretaker.Engine.Core;
using Newtonsoft.Json;

namespace Caretaker.Effects.Towers;

/// <summary>
/// A clamp on the tower for the rest of the level: the power maximum shrinks by a percent (the power keeps its
/// share), and the power is cut by the same percent on top. The level's end gives the maximum back, not the power.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class TowerQuadrupter : Effect
{
    /// <summary>The largest cut: a maximum of 0 would leave the power share undefined.</summary>
    public const float MaxPercent = 99f;

    /// <summary>The cut, in percent of the maximum and of the power.</summary>
    [JsonProperty] public float percent;

    /// <summary>The change of the maximum it made (negative), given back at its end.</summary>
    [JsonProperty] public float bonus;

    /// <summary>The restore's constructor.</summary>
    public TowerQuadrupter()
    {
        persistent = true;
        worksUntilLevelEnd = true;
    }

    /// <summary>Reads "percent" (0 when missing); a cut outside 0 to 99 is held at the nearer end with a log line.</summary>
    public TowerQuadrupter(EffectParameters p) : this()
    {
        percent = p.Int("percent");
        if (percent is >= 0f and <= MaxPercent) return;
        float held = Math.Clamp(percent, 0f, MaxPercent);
        Log.Error($"effect {ClassName}: percent {percent} held at {held}");
        percent = held;
    }

    /// <inheritdoc />
    public override void Start()
    {
        if (Game.Instance is not { } game) return;
        bonus = game.PowerMax * percent / -100f;
        game.PowerMaxBonus += bonus;
        game.Power = MathF.Min(game.Power * (100f - percent) / 100f, game.PowerMax);
    }

    /// <summary>The cut is in the saved power model; a saved change that is not a number would poison the maximum at the end.</summary>
    public override void StartFromSave()
    {
        if (float.IsFinite(bonus)) return;
        Log.Error($"effect {ClassName}: saved change of the maximum {bonus} dropped");
        bonus = 0f;
    }

    /// <inheritdoc />
    public override void End()
    {
        if (Game.Instance is { } game) game.PowerMaxBonus -= bonus;
    }

    /// <inheritdoc />
    protected override Dictionary<string, float> GetVarsForLocalization() => new() { ["N"] = -bonus };
}
