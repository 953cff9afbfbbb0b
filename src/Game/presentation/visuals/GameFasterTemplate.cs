/*
 * Builds the scene objects for the faster game's look: an effect holder, a car under it, and a
 * spark trail under the car. VisualTemplates.Register hands the template to the scene manager
 * under the effect's name. Build only wires parts together; BTFFView receives the sparks and the
 * three car animations.
 */
using System.Numerics;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>The look of the faster game: a little car parked over the Pool that speeds off across the machine, sparks flying.</summary>
public sealed class GameFasterTemplate : IObjectTemplate
{
    /// <summary>Where the car is parked.</summary>
    public static readonly Vector2 Parked = new(-230f, 112f);

    /// <inheritdoc />
    public string Name => nameof(EffectsEnum.GlobalGameFaster);

    /// <inheritdoc />
    public void Build(GameObject root)
    {
        GameObject look = root.CreateChild("GameFaster");
        // Ties the look to its effect; left at the default Any, the condition would hold with no
        // effect active.
        look.AddComponent(new GlobalVisualEffect { effect = EffectsEnum.GlobalGameFaster });
        GameObject car = VisualParts.Animated(look, "Car", "flyer_idle", Parked, 440);
        GameObject trail = car.CreateChild("Sparks");
        var sparks = trail.AddComponent(new Looks.Sparks { unscaledTime = true });
        // Both spawn points hang below the car, so their offsets are relative to it and they move
        // along with it.
        sparks.leftSpawn = trail.CreateChild("Left").Transform;
        sparks.leftSpawn.LocalPosition = new Vector2(-11f, 6f);
        sparks.rightSpawn = trail.CreateChild("Right").Transform;
        sparks.rightSpawn.LocalPosition = new Vector2(14f, 3f);
        sparks.frontAnims = [CarrierTemplates.SparkClip("spark_front_a"), CarrierTemplates.SparkClip("spark_front_b")];
        sparks.backAnims = [CarrierTemplates.SparkClip("spark_back_a"), CarrierTemplates.SparkClip("spark_back_b")];
        car.AddComponent(new Looks.BTFFView
        {
            sparks = sparks,
            idleAnim = Controller("flyer_idle"),
            moveAnim = Controller("flyer_move"),
            disappearAnim = Controller("flyer_vanish"),
        });
    }

    /// <summary>
    /// Gives null without a presentation or when the clip is not loaded, and unlike
    /// VisualParts.Animated logs no warning.
    /// </summary>
    private static AnimatorController? Controller(string clip) =>
        Engine.Graphics.Presentation.Current?.Animations.Clips.GetValueOrDefault(clip) is { } c ? AnimatorController.Single(c) : null;
}
