using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Effects.ColonyTypes;

/// <summary>
/// A lasting change of what kind of humans the colony has: it changes the working buildings' numbers and tells
/// the human views which look to show. The numbers are saved with the buildings and the registry, so a restore
/// only tells the views again.
/// </summary>
public abstract class ColonyTypeEffect : Effect
{
    /// <summary>The restore's constructor.</summary>
    protected ColonyTypeEffect() => persistent = true;

    /// <summary>The look this effect adds.</summary>
    protected abstract HumanType Look { get; }

    /// <summary>The looks it takes away at its start (sick, mutant and zombie exclude each other).</summary>
    protected virtual HumanType Displaces => HumanType.Default;

    /// <inheritdoc />
    public override void StartFromSave() => ShowLook();

    /// <summary>Tells the views to show this effect's look.</summary>
    protected void ShowLook() => RaiseLook(Look, Displaces);

    /// <summary>Tells the views to drop this effect's look.</summary>
    protected void HideLook() => RaiseLook(HumanType.Default, Look);

    /// <summary>Multiplies the health factor of the Generator, the Reproductor and the Producer, in this order.</summary>
    protected static void ScaleHealth(float factor)
    {
        if (Generator.Instance is { } g) g.HealthMult *= factor;
        if (Reproductor.Instance is { } r) r.HealthMult *= factor;
        if (Producer.Instance is { } p) p.HealthMult *= factor;
    }

    /// <summary>Multiplies the production period factor of the Generator, the Reproductor and the Producer, in this order.</summary>
    protected static void ScalePeriod(float factor)
    {
        if (Generator.Instance is { } g) g.PeriodMult *= factor;
        if (Reproductor.Instance is { } r) r.PeriodMult *= factor;
        if (Producer.Instance is { } p) p.PeriodMult *= factor;
    }

    private static void RaiseLook(HumanType add, HumanType remove) =>
        EventManager.Instance.Raise(new EHumanTypeChanged { addType = add, removeType = remove });
}
