using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Effects.Rules;

/// <summary>Game time runs at three quarters until the level ends.</summary>
public sealed class GlobalGameSlower : SpeedEffect
{
    /// <summary>A slow-down bound to the level.</summary>
    public GlobalGameSlower() => worksUntilLevelEnd = true;

    /// <inheritdoc />
    protected override float SpeedFactor => 0.75f;

    /// <inheritdoc />
    protected override string Track => "Slow";

    /// <inheritdoc />
    protected override float ShownPercent => 25f;

    /// <inheritdoc />
    protected override IEvent StartRecord() => new EGameSpeedSlow();
}
