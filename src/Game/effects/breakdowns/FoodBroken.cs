using Caretaker.Core;

namespace Caretaker.Effects.Breakdowns;

/// <summary>The Producer is broken until the level ends; the Reactor's food comes back if it was switched off.</summary>
public sealed class FoodBroken : Breakdown
{
    /// <summary>Also ends a running ReactorNoStakes.</summary>
    public FoodBroken() => overrides = [typeof(ReactorNoStakes)];

    /// <inheritdoc />
    protected override Buildings Building => Buildings.Producer;
}
