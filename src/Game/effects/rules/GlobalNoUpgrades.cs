using Caretaker.Colony;

namespace Caretaker.Effects.Rules;

/// <summary>Nothing can be upgraded until the level ends; the end makes everything upgradable again.</summary>
public sealed class GlobalNoUpgrades : Effect
{
    /// <summary>A level-bound effect. Data and the restore both build it this way, so it locks nothing until it starts.</summary>
    public GlobalNoUpgrades()
    {
        persistent = true;
        worksUntilLevelEnd = true;
    }

    /// <inheritdoc />
    public override void Start() => SetUpgrades(false);

    /// <summary>The buildings saved their locks; the claws are locked again with them.</summary>
    public override void StartFromSave() => SetUpgrades(false);

    /// <inheritdoc />
    public override void End() => SetUpgrades(true);

    private static void SetUpgrades(bool available)
    {
        if (Pool.Instance is { } pool) pool.UpgradesAvailable = available;
        if (Generator.Instance is { } generator) generator.UpgradesAvailable = available;
        if (Reproductor.Instance is { } reproductor) reproductor.UpgradesAvailable = available;
        if (Producer.Instance is { } producer) producer.UpgradesAvailable = available;
        if (Reactor.Instance is { } reactor) reactor.UpgradesAvailable = available;
        if (EffectRunServices.Current.Claws is { } claws) claws.UpgradesAvailable = available;
    }
}
