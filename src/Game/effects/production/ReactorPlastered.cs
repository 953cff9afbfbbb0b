using Caretaker.Colony;

namespace Caretaker.Effects.Production;

/// <summary>A lasting change: the Reactor recycles more slowly, and the presenter shows it as long as it lasts.</summary>
public sealed class ReactorPlastered : ProductionModifier
{
    /// <summary>The presenter's reaction to a plastered Reactor.</summary>
    public const string Reaction = "ReactorPlasteredReaction";

    private object? reaction;

    /// <summary>The restore's constructor: the reaction is not saved, so a restored effect starts a new one.</summary>
    public ReactorPlastered() => reaction = EffectServices.Current.Presenter?.Start(Reaction, 1);

    /// <summary>Reads "percent".</summary>
    public ReactorPlastered(EffectParameters p) : base(p) { }

    /// <inheritdoc />
    protected override bool Increasing => true;

    /// <inheritdoc />
    protected override bool ShowsEffective => true;

    /// <inheritdoc />
    public override void Start()
    {
        reaction = EffectServices.Current.Presenter?.Start(Reaction, 1);
        base.Start();
    }

    /// <inheritdoc />
    public override void End()
    {
        if (reaction != null) EffectServices.Current.Presenter?.Stop(reaction);
        reaction = null;
        base.End();
    }

    /// <inheritdoc />
    protected override void Apply(float factor)
    {
        if (Reactor.Instance is { } building) building.PeriodMult *= factor;
    }
}
