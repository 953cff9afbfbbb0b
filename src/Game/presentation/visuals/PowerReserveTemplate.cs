using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>The look of the power reserve: a battery on the Generator's roof, ready, low or used.</summary>
public sealed class PowerReserveTemplate : IObjectTemplate
{
    /// <inheritdoc />
    public string Name => nameof(EffectsEnum.GenePowerReserve);

    /// <inheritdoc />
    public void Build(GameObject root)
    {
        ColonyLayout.BuildingPlace b = VisualTemplates.PlaceOf(Buildings.Generator);
        GameObject look = root.CreateChild("PowerReserve");
        var at = new Vector2(b.Width / 2f - 10f, b.Height - 21f);
        int order = ColonyLayout.FrontOrder + 3;
        // Children in state order: ready, low, used.
        VisualParts.Still(look, "Ready", "powerreserve_ready", at, order);
        VisualParts.Animated(look, "Low", "powerreserve_low", at, order);
        VisualParts.Still(look, "Used", "powerreserve_used", at, order);
        look.AddComponent(new GenePowerReserveEffect { deviceState = DeviceState.Any, effect = EffectsEnum.GenePowerReserve, synchronize = false });
    }
}
