using Caretaker.Colony;
using Caretaker.Engine.Core;

namespace Caretaker.Effects.Claws;

/// <summary>Slower claws, with their sparks.</summary>
public sealed class ClawSlower : ClawSpeedEffect
{
    // A claw slowed by 100 % or more would stand still with its load for the rest of the run.
    private const int MaxPercent = 90;

    /// <summary>The restore's constructor.</summary>
    public ClawSlower() { }

    /// <summary>Reads "percent", held below the point where the claws would stop.</summary>
    public ClawSlower(EffectParameters p)
    {
        percent = p.Int("percent");
        if (percent <= MaxPercent) return;
        Log.Error($"effect ClawSlower: percent {percent} would stop the claws; held at {MaxPercent}");
        percent = MaxPercent;
    }

    /// <inheritdoc />
    protected override void Apply(Manipulation claws) => claws.Slow(percent);

    /// <inheritdoc />
    protected override void SetFlag(Manipulation claws, bool on) => claws.ClawSlower = on;
}
