using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>The look of the table flip: a table drops onto the right end of the walkway and is flipped over.</summary>
public sealed class TableFlipTemplate : IObjectTemplate
{
    /// <summary>Where the table lands.</summary>
    public static readonly Vector2 Landing = new(278f, ColonyLayout.FloorY - 28f);

    /// <inheritdoc />
    public string Name => nameof(EffectsEnum.GlobalTableFlip);

    /// <inheritdoc />
    public void Build(GameObject root)
    {
        GameObject look = root.CreateChild("TableFlip");
        look.AddComponent(new GlobalVisualEffect { effect = EffectsEnum.GlobalTableFlip });
        GameObject table = VisualParts.Animated(look, "Table", "table_fall", Landing, ColonyLayout.LabelOrder + 3);
        table.AddComponent(new Looks.IHateThisGameView
        {
            endAnimation = Engine.Graphics.Presentation.Current?.Animations.Clips.GetValueOrDefault("table_flip") is { } c ? AnimatorController.Single(c) : null,
        });
    }
}
