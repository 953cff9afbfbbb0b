namespace Caretaker.Effects.Rules;

/// <summary>Humans eat more and tire more slowly, for the rest of the run.</summary>
public sealed class GlobalFeedMore : FeedEffect
{
    /// <summary>The restore's constructor.</summary>
    public GlobalFeedMore() { }

    /// <summary>Reads "healthPercent" and "feedPercent".</summary>
    public GlobalFeedMore(EffectParameters p) : base(p) { }

    /// <inheritdoc />
    protected override bool Increasing => true;
}
