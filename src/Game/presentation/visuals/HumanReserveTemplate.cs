using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>The look of the human reserve: a capsule on the Pool's roof with its sleeper, or empty once opened.</summary>
public sealed class HumanReserveTemplate : IObjectTemplate
{
    /// <inheritdoc />
    public string Name => nameof(EffectsEnum.PoolHumanReserve);

    /// <inheritdoc />
    public void Build(GameObject root)
    {
        ColonyLayout.BuildingPlace b = VisualTemplates.PlaceOf(Buildings.Pool);
        GameObject look = root.CreateChild("HumanReserve");
        var at = new Vector2(-b.Width / 2f + 12f, b.Height - 6f);
        int order = ColonyLayout.FrontOrder + 3;
        // Children in state order: ready, used.
        VisualParts.Animated(look, "Ready", "humanreserve_ready", at, order);
        VisualParts.Still(look, "Used", "humanreserve_used", at, order);
        look.AddComponent(new PoolHumanReserveEffect { deviceState = DeviceState.Any, effect = EffectsEnum.PoolHumanReserve, synchronize = false });
    }
}
