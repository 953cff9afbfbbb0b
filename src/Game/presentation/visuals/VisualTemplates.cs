using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>
/// The templates of the effects' visual packs, by the names the packs give: the builders that turn a loaded pack
/// into scene objects. A pack names its template in its "template" field.
/// </summary>
public static class VisualTemplates
{
    /// <summary>The effects with a look on a building, with the building and, for a breakdown, the spot where the fault shows.</summary>
    public static readonly (EffectsEnum Kind, Buildings Building, Vector2 Fault)[] BuildingLooks =
    [
        (EffectsEnum.GeneBroken, Buildings.Generator, new Vector2(0.7f, 0.55f)),
        (EffectsEnum.FoodBroken, Buildings.Producer, new Vector2(0.3f, 0.62f)),
        (EffectsEnum.ReproBroken, Buildings.Reproductor, new Vector2(0.72f, 0.5f)),
        (EffectsEnum.ReactorBroken, Buildings.Reactor, new Vector2(0.3f, 0.6f)),
        (EffectsEnum.ReactorPipeBroken, Buildings.Reactor, new Vector2(0.78f, 0.86f)),
        (EffectsEnum.ReproDirty, Buildings.Reproductor, Vector2.Zero),
        (EffectsEnum.GeneGhosts, Buildings.Generator, Vector2.Zero),
        (EffectsEnum.GenePowerReserve, Buildings.Generator, Vector2.Zero),
        (EffectsEnum.PoolHumanReserve, Buildings.Pool, Vector2.Zero),
    ];

    /// <summary>The effects with a screen-wide look.</summary>
    public static readonly EffectsEnum[] ScreenLooks =
        [EffectsEnum.GlobalStrike, EffectsEnum.GlobalRebellion, EffectsEnum.GlobalSharpei, EffectsEnum.GlobalGameFaster, EffectsEnum.GlobalTableFlip];

    /// <summary>Every template.</summary>
    public static IEnumerable<IObjectTemplate> All()
    {
        foreach ((EffectsEnum kind, Buildings building, Vector2 fault) in BuildingLooks)
            if (fault != Vector2.Zero) yield return new BreakdownTemplate(kind, PlaceOf(building), fault);
        yield return new DirtTemplate();
        yield return new GhostsTemplate();
        yield return new PowerReserveTemplate();
        yield return new HumanReserveTemplate();
        yield return new StrikeTemplate();
        yield return new RebellionTemplate();
        yield return new SharpeiTemplate();
        yield return new GameFasterTemplate();
        yield return new TableFlipTemplate();
    }

    /// <summary>Registers every template the scene manager does not know yet.</summary>
    public static void Register(SceneManager scenes)
    {
        foreach (IObjectTemplate template in All())
            if (!scenes.HasTemplate(template.Name)) scenes.RegisterTemplate(template);
    }

    /// <summary>The layout place of a building.</summary>
    public static ColonyLayout.BuildingPlace PlaceOf(Buildings building)
    {
        foreach (ColonyLayout.BuildingPlace b in ColonyLayout.Buildings)
            if (b.Key == building) return b;
        throw new ArgumentOutOfRangeException(nameof(building), building, "not a building of the machine");
    }
}
