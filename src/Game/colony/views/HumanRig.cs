using System.Numerics;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Tweening;

namespace Caretaker.Colony.Views;

/// <summary>
/// The parts of a human's picture that outlive its human: the object with its sprite, animator and palette, the
/// quest markers by flag and the stock of move tweens. When a human's death has played, its view goes and the rig is
/// parked, switched off; the next human born takes it back as it was first built, so a colony whose dead are
/// replaced builds no new objects for them.
/// </summary>
public sealed class HumanRig : Component
{
    private readonly Dictionary<Human.Quest, GameObject> _markers = new();
    private readonly Dictionary<GameObject, AnimatorController?> _markerClips = new(ReferenceEqualityComparer.Instance);

    /// <summary>The quest markers above the head, by flag (read only; the concrete type walks without allocating).</summary>
    internal Dictionary<Human.Quest, GameObject> Markers => _markers;

    /// <summary>The callbacks of the moves, which call the view the rig shows now.</summary>
    internal HumanView.Callbacks Callbacks { get; } = new();

    /// <summary>The view's moves: they outlive the view, and a parked rig has none in flight.</summary>
    public MoveTweens Moves { get; } = new();

    /// <summary>Files a marker and the clip it was built with, which it gets back when the rig is taken again.</summary>
    public bool AddMarker(Human.Quest quest, GameObject marker)
    {
        if (!_markers.TryAdd(quest, marker)) return false;
        _markerClips[marker] = marker.GetComponent<AnimatorView>()?.Animator.Controller;
        return true;
    }

    /// <summary>Whether the picture can be parked: nothing was set on its sprite that taking it back would not undo.</summary>
    public bool CanPark => GameObject.IsAlive && GetComponent<SpriteView>() is { } sprite && sprite.Renderer.Parameters.IsEmpty;

    /// <summary>
    /// Ends the moves in flight, switches the object off until a new human takes it and files it under
    /// <paramref name="home"/>, out of the bay or the claw it died in, whose own children it must not join.
    /// </summary>
    public void Park(GameObject home)
    {
        Moves.KillAll();
        GameObject.SetActive(false);
        GameObject.SetParent(home, worldPositionStays: false);
    }

    /// <summary>Puts the parked picture under <paramref name="parent"/> as the template builds it, and switches it on.</summary>
    public void Unpark(GameObject parent)
    {
        GameObject o = GameObject;
        o.SetParent(parent, worldPositionStays: false);
        o.Transform.LocalPosition = Vector2.Zero;
        o.Transform.LocalRotation = 0f;
        o.Transform.LocalScale = Vector2.One;
        if (GetComponent<SpriteView>() is { } sprite)
        {
            sprite.Enabled = true;
            SpriteRenderer r = sprite.Renderer;
            r.Sprite = null;
            r.SortingOrder = HumanView.HeldBackOrder;
            r.Color = Rgba.White;
            r.Alpha = 1f;
            r.FlipX = r.FlipY = false;
            r.Visible = true;
            r.TiledWidth = null;
            r.Blend = default;
            r.Material = null;
        }
        if (GetComponent<AnimatorView>() is { } animator) Renew(animator, null);
        if (GetComponent<Presentation.Looks.PaletteSwap>() is { } palette) palette.blur = false;
        foreach (var (_, marker) in _markers)
        {
            marker.SetActive(false);
            if (marker.GetComponent<AnimatorView>() is { } a) Renew(a, _markerClips.GetValueOrDefault(marker));
            if (marker.GetComponent<SpriteView>() is { } s) s.Renderer.Sprite = null;
        }
        o.SetActive(true);
    }

    private static void Renew(AnimatorView view, AnimatorController? clip)
    {
        view.Enabled = true;
        Animator a = view.Animator;
        a.Controller = clip;
        a.Enabled = true;
        a.Speed = 1f;
        a.UnscaledTime = false;
    }
}
