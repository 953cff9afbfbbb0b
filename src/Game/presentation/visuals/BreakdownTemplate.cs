using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Effects;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>
/// The look of a broken building: a red lamp blinking on its roof, hazard tape across its front, and a short circuit
/// that sparks and smokes at one spot of the machine. Built under the building's loader, so its positions count
/// from the building's foot.
/// </summary>
public sealed class BreakdownTemplate : IObjectTemplate
{
    private readonly EffectsEnum _kind;
    private readonly ColonyLayout.BuildingPlace _place;
    private readonly Vector2 _fault;

    /// <summary>The look of <paramref name="kind"/> on the building at <paramref name="place"/>, failing at <paramref name="fault"/> (a share of its width and height).</summary>
    public BreakdownTemplate(EffectsEnum kind, ColonyLayout.BuildingPlace place, Vector2 fault)
    {
        _kind = kind;
        _place = place;
        _fault = fault;
    }

    /// <inheritdoc />
    public string Name => _kind.ToString();

    /// <inheritdoc />
    public void Build(GameObject root)
    {
        GameObject look = root.CreateChild("Broken");
        look.AddComponent(new DeviceVisualEffect { deviceState = DeviceState.Any, effect = _kind, synchronize = false });
        float w = _place.Width, h = _place.Height;
        int order = ColonyLayout.FrontOrder + 4;
        VisualParts.Animated(look, "Lamp", "breakdown_lamp", new Vector2(-w / 2f + 10f, h - 2f), order);
        VisualParts.Still(look, "Tape", "breakdown_tape", new Vector2(-6f, h * 0.42f), order);
        var fault = new Vector2((_fault.X - 0.5f) * w, _fault.Y * h);
        VisualParts.Animated(look, "Smoke", "breakdown_smoke", fault + new Vector2(0, 2f), order + 1, 0.3f);
        VisualParts.Animated(look, "Sparks", "breakdown_spark", fault, order + 2);
    }
}
