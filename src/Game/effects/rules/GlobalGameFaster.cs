using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Rules;

/// <summary>Game time runs half as fast again, until the level ends unless it is eternal.</summary>
public sealed class GlobalGameFaster : SpeedEffect
{
    /// <summary>The restore's constructor.</summary>
    public GlobalGameFaster() { }

    /// <summary>Reads "eternal": an eternal speed-up outlasts the level.</summary>
    public GlobalGameFaster(EffectParameters p) => worksUntilLevelEnd = !p.Bool("eternal");

    /// <inheritdoc />
    protected override float SpeedFactor => 1.5f;

    /// <inheritdoc />
    protected override string Track => "Fast";

    /// <inheritdoc />
    protected override float ShownPercent => 50f;

    /// <inheritdoc />
    protected override IEvent StartRecord() => new EGameSpeedFast();
}
