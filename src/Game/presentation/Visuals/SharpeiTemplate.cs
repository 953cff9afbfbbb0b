using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>The look of the shar-pei: the dog itself, standing on the walkway by the Pool, breathing and blinking.</summary>
public sealed class SharpeiTemplate : IObjectTemplate
{
    /// <inheritdoc />
    public string Name => nameof(EffectsEnum.GlobalSharpei);

    /// <inheritdoc />
    public void Build(GameObject root)
    {
        GameObject look = root.CreateChild("Sharpei");
        look.AddComponent(new GlobalVisualEffect { effect = EffectsEnum.GlobalSharpei });
        ColonyLayout.BuildingPlace pool = VisualTemplates.PlaceOf(Buildings.Pool);
        VisualParts.Animated(look, "Dog", "sharpei_sit", new Vector2(pool.X + pool.Width / 2f - 12f, ColonyLayout.FloorY - 24f), ColonyLayout.LabelOrder + 2);
    }
}
