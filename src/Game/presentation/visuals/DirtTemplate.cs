/*
 * Hangs the grime and flies on one child object, so that the loader, which switches the object
 * holding the DeviceVisualEffect, shows or hides them together as ReproDirty starts and ends.
 */
using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>The look of a dirty Reproductor: grime splashed over its glass and flies circling it.</summary>
public sealed class DirtTemplate : IObjectTemplate
{
    /// <inheritdoc />
    public string Name => nameof(EffectsEnum.ReproDirty);

    /// <inheritdoc />
    public void Build(GameObject root)
    {
        GameObject look = root.CreateChild("Dirt");
        // With synchronize off, Play returns at once, so a change of the building's state or speed
        // restarts neither this look nor the body's clip.
        look.AddComponent(new DeviceVisualEffect { deviceState = DeviceState.Any, effect = EffectsEnum.ReproDirty, synchronize = false });
        ColonyLayout.BuildingPlace b = VisualTemplates.PlaceOf(Buildings.Reproductor);
        int order = ColonyLayout.FrontOrder + 3;
        // The bay's left edge, counted from the building's X: BayX 100, X 90 and BayWidth 40 give
        // -10, which puts Splat1 at 22.
        float left = b.BayX - b.X - b.BayWidth / 2f;
        VisualParts.Still(look, "Splat0", "reprodirty_splat_2", new Vector2(left + 10f, b.Height * 0.35f), order);
        VisualParts.Still(look, "Splat1", "reprodirty_splat_1", new Vector2(left + b.BayWidth - 8f, b.Height * 0.55f), order);
        VisualParts.Still(look, "Splat2", "reprodirty_splat_0", new Vector2(left + b.BayWidth * 0.55f, b.Height * 0.22f), order);
        // One order above the splats, so the flies are drawn over the grime.
        VisualParts.Animated(look, "Fly0", "reprodirty_fly", new Vector2(left + 12f, b.Height * 0.5f), order + 1);
        VisualParts.Animated(look, "Fly1", "reprodirty_fly", new Vector2(left + b.BayWidth - 6f, b.Height * 0.7f), order + 1, 0.5f);
    }
}
