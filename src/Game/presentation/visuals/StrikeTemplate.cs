using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>The look of a strike: a placard planted before every working building, each rocking at its own phase.</summary>
public sealed class StrikeTemplate : IObjectTemplate
{
    /// <inheritdoc />
    public string Name => nameof(EffectsEnum.GlobalStrike);

    /// <inheritdoc />
    public void Build(GameObject root)
    {
        GameObject look = root.CreateChild("Strike");
        look.AddComponent(new GlobalVisualEffect { effect = EffectsEnum.GlobalStrike });
        float phase = 0f;
        foreach (ColonyLayout.BuildingPlace b in ColonyLayout.Buildings)
        {
            if (b.Key == Buildings.Pool) continue;
            var at = new Vector2(b.X - b.Width / 2f + 16f, ColonyLayout.FloorY + 2f);
            VisualParts.Animated(look, "Placard" + b.Name, "strike_placard", at, ColonyLayout.FrontOrder + 4, phase);
            phase += 0.37f;
        }
    }
}
