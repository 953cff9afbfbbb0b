/*
 * Builds the scene objects for the shar-pei's look: an effect holder and, under it, one animated
 * dog whose Sharpei component gets its walking, turning and resting animations here. Clips are
 * looked up by name in the current presentation, so the pack's clips must be loaded before Build
 * runs.
 */
using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>The look of the shar-pei: the dog itself, wandering the walkway from beside the Pool, sitting and sniffing between walks.</summary>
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
        // X is the Pool's centre, so the dog starts 12 units inside its right edge: at centre 0
        // and width 100, x is 50 - 12 = 38.
        GameObject dog = VisualParts.Animated(look, "Dog", "sharpei_sit", new Vector2(pool.X + pool.Width / 2f - 12f, ColonyLayout.FloorY - 24f), ColonyLayout.LabelOrder + 2);
        var sharpei = dog.AddComponent<Looks.Sharpei>();
        sharpei.leftMove = Controller("sharpei_walk_left");
        sharpei.rightMove = Controller("sharpei_walk_right");
        // The field names both sides of the turn, the clip only the side it ends on.
        sharpei.leftRight = Controller("sharpei_turn_right");
        sharpei.rightLeft = Controller("sharpei_turn_left");
        sharpei.direction = 1;
        // It mostly sits; now and then it sniffs the floor, which is over sooner.
        foreach ((string clip, float weight, int cycles) in new[] { ("sharpei_sit", 3f, 2), ("sharpei_sniff", 1f, 2) })
        {
            if (Controller(clip) is { } right) sharpei.rightControllers.Add(new Looks.WeightedAnimatorController(right, weight, cycles));
            // Left-facing rests use the same name plus "_left", as in "sharpei_sit_left". Each
            // side is checked separately, so a missing clip leaves out that entry alone and no
            // null enters the lists.
            if (Controller(clip + "_left") is { } left) sharpei.leftControllers.Add(new Looks.WeightedAnimatorController(left, weight, cycles));
        }
    }

    private static AnimatorController? Controller(string clip) =>
        Engine.Graphics.Presentation.Current?.Animations.Clips.GetValueOrDefault(clip) is { } c ? AnimatorController.Single(c) : null;
}
