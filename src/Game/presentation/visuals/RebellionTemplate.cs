using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>The look of a rebellion: a red beacon turning on every roof, and fists raised over the Pool, where the rebels gather.</summary>
public sealed class RebellionTemplate : IObjectTemplate
{
    /// <inheritdoc />
    public string Name => nameof(EffectsEnum.GlobalRebellion);

    /// <inheritdoc />
    public void Build(GameObject root)
    {
        GameObject look = root.CreateChild("Rebellion");
        look.AddComponent(new GlobalVisualEffect { effect = EffectsEnum.GlobalRebellion });
        int order = ColonyLayout.FrontOrder + 4;
        float phase = 0f;
        foreach (ColonyLayout.BuildingPlace b in ColonyLayout.Buildings)
        {
            VisualParts.Animated(look, "Beacon" + b.Name, "rebellion_beacon", new Vector2(b.X + b.Width / 2f - 14f, ColonyLayout.FloorY + b.Height), order, phase);
            phase += 0.25f;
            if (b.Key != Buildings.Pool) continue;
            for (int i = 0; i < 3; i++)
                VisualParts.Animated(look, "Fist" + i, "rebellion_fist", new Vector2(b.BayX - 12f + i * 12f, ColonyLayout.FloorY + b.Height * 0.62f), order, i * 0.5f);
        }
    }
}
