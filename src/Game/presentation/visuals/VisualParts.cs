using System.Numerics;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Presentation.Visuals;

/// <summary>The small pieces the effect looks are built of: a looping animated sprite and a still one.</summary>
public static class VisualParts
{
    /// <summary>A child that plays a pack's clip in a loop, starting at a phase in [0, 1).</summary>
    public static GameObject Animated(GameObject parent, string name, string clip, Vector2 at, int order, float phase = 0f)
    {
        GameObject child = parent.CreateChild(name);
        child.Transform.LocalPosition = at;
        var sprite = child.AddComponent<SpriteView>();
        sprite.Renderer.SortingOrder = order;
        var animator = child.AddComponent<AnimatorView>();
        animator.Animator.Renderer = sprite.Renderer;
        // The clip, not its cached controller: a pack loaded again brings new frames, and the clip is what it replaces.
        if (Engine.Graphics.Presentation.Current?.Animations.Clips.GetValueOrDefault(clip) is { } found)
        {
            animator.Animator.Controller = AnimatorController.Single(found);
            animator.Animator.PlayCurrent(phase);
        }
        else Log.Warning($"effect look: no clip \"{clip}\"; \"{name}\" shows nothing");
        return child;
    }

    /// <summary>A child that shows one sprite.</summary>
    public static GameObject Still(GameObject parent, string name, string frame, Vector2 at, int order)
    {
        GameObject child = parent.CreateChild(name);
        child.Transform.LocalPosition = at;
        var sprite = child.AddComponent<SpriteView>();
        sprite.Renderer.SortingOrder = order;
        sprite.Renderer.Sprite = Engine.Graphics.Presentation.Current?.Sprites.Get(frame);
        return child;
    }
}
