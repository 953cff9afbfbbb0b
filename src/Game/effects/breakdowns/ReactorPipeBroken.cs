using Caretaker.Core;

namespace Caretaker.Effects.Breakdowns;

/// <summary>The Reactor's pipe is broken until the level ends.</summary>
public sealed class ReactorPipeBroken : Breakdown
{
    /// <summary>Also ends a running FoodGhouls.</summary>
    public ReactorPipeBroken() => overrides = [typeof(FoodGhouls)];

    /// <inheritdoc />
    protected override Buildings Building => Buildings.Reactor;
}
