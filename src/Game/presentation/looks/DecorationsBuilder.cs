using System.Numerics;
using Caretaker.Colony.Views;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// Adds the colony's decorations that no effect brings: the one-eyed triangle hovering over the power tower, hidden
/// until a resume finds the player's setting on.
/// </summary>
public static class DecorationsBuilder
{
    /// <summary>Where the triangle hovers: just over the top of the power tower.</summary>
    public static readonly Vector2 TriangleAt = new(Tower.AxisX, 99f);

    /// <summary>Builds the decorations into the scene.</summary>
    public static void Build(Scene scene)
    {
        GameObject triangle = scene.CreateObject("Triangle");
        triangle.Transform.Position = TriangleAt;
        var sprite = triangle.AddComponent<SpriteView>();
        sprite.Renderer.SortingOrder = ColonyLayout.BodyOrder + 2;
        var animator = triangle.AddComponent<AnimatorView>();
        animator.Animator.Renderer = sprite.Renderer;
        AnimatorController? idle = Controller("triangle_idle");
        animator.Animator.Controller = idle;
        triangle.AddComponent(new Triangle { idleAnimator = idle, lookAnimator = Controller("triangle_look"), idleLoops = 3, lookLoops = 1 });
        triangle.AddComponent(new FloatBehavior { duration = 1.6f, targetDifference = new Vector2(0f, 4f) });
        triangle.SetActive(false);
    }

    private static AnimatorController? Controller(string clip) =>
        Engine.Graphics.Presentation.Current?.Animations.Clips.GetValueOrDefault(clip) is { } c ? AnimatorController.Single(c) : null;
}
