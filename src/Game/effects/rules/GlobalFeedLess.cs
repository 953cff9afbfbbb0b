namespace Caretaker.Effects.Rules;

/// <summary>Humans eat less and tire faster, for the rest of the run.</summary>
public sealed class GlobalFeedLess : FeedEffect
{
    /// <summary>The restore's constructor.</summary>
    public GlobalFeedLess() { }

    /// <summary>Reads "healthPercent" and "feedPercent".</summary>
    public GlobalFeedLess(EffectParameters p) : base(p) { }

    /// <inheritdoc />
    protected override bool Increasing => false;
}
