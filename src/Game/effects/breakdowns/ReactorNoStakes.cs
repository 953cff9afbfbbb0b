using Caretaker.Colony;

namespace Caretaker.Effects.Breakdowns;

/// <summary>Recycled humans yield no food until an effect on the food replaces it or the run ends.</summary>
public sealed class ReactorNoStakes : Effect
{
    /// <summary>Also ends running ghouls.</summary>
    public ReactorNoStakes()
    {
        persistent = true;
        overrides = [typeof(FoodGhouls)];
    }

    /// <inheritdoc />
    public override void Start()
    {
        if (Reactor.Instance is { } reactor) reactor.FoodEnabler = 0f;
    }

    /// <inheritdoc />
    public override void End()
    {
        if (Reactor.Instance is { } reactor) reactor.FoodEnabler = 1f;
    }
}
