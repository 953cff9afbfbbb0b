using Caretaker.Core;

namespace Caretaker.Effects.Breakdowns;

/// <summary>
/// A building out of service until the level ends. The hold is saved with the building, so a restore only tells
/// the views again; nothing is broken twice.
/// </summary>
public abstract class Breakdown : Effect
{
    /// <summary>Sets the common flags.</summary>
    protected Breakdown()
    {
        persistent = true;
        worksUntilLevelEnd = true;
    }

    /// <summary>The building taken out of service.</summary>
    protected abstract Buildings Building { get; }

    /// <inheritdoc />
    public override void Start()
    {
        BuildingHold.Break(this, Building);
        EffectSound.OneShot("Breakdown");
    }

    /// <inheritdoc />
    public override void StartFromSave() => BuildingHold.Announce(this, Building);

    /// <inheritdoc />
    public override void End() => BuildingHold.Repair(this, Building);
}
