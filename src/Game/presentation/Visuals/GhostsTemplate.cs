using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>The look of the ghost workers: the holder of the ghosts in the Generator's bay.</summary>
public sealed class GhostsTemplate : IObjectTemplate
{
    /// <inheritdoc />
    public string Name => nameof(EffectsEnum.GeneGhosts);

    /// <inheritdoc />
    public void Build(GameObject root)
    {
        ColonyLayout.BuildingPlace b = VisualTemplates.PlaceOf(Buildings.Generator);
        root.CreateChild("Ghosts").AddComponent(new GhostEffect
        {
            deviceState = DeviceState.Any,
            effect = EffectsEnum.GeneGhosts,
            width = b.BayWidth,
            bay = new Vector2(b.BayX - b.X, ColonyLayout.BayFloorY - ColonyLayout.FloorY),
        });
    }
}
