using Caretaker.Core;

namespace Caretaker.Effects.Breakdowns;

/// <summary>The Reactor is broken until the level ends; the humans inside are recycled first.</summary>
public sealed class ReactorBroken : Breakdown
{
    /// <summary>Also ends a running FoodGhouls.</summary>
    public ReactorBroken() => overrides = [typeof(FoodGhouls)];

    /// <inheritdoc />
    protected override Buildings Building => Buildings.Reactor;
}
