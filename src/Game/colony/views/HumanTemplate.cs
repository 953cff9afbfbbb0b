using System.Numerics;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;

namespace Caretaker.Colony.Views;

/// <summary>Builds the "Human" object: a sprite with no picture of its own, its animator, the view and one marker per quest flag above the head.</summary>
public static class HumanTemplate
{
    /// <summary>Height of the quest markers above a human's feet.</summary>
    public const float MarkerHeight = 25f;

    private static readonly Human.Quest[] Quests =
        [Human.Quest.TheOne, Human.Quest.Cyborg, Human.Quest.Spy, Human.Quest.Charged, Human.Quest.Maniac, Human.Quest.Jumper, Human.Quest.CyborgSpy];

    /// <summary>
    /// A new human view under <paramref name="parent"/>, filed with the manager: on a picture the manager parked when
    /// a death had played, or on a new one whose markers take their clips from <paramref name="animations"/> when given.
    /// </summary>
    public static HumanView Create(GameObject parent, HumanViewManager manager, AnimationLibrary? animations)
    {
        GameObject o = manager.TakeParked(parent) ?? Build(parent, animations);
        var view = o.AddComponent<HumanView>();
        view.Setup(manager);
        return view;
    }

    private static GameObject Build(GameObject parent, AnimationLibrary? animations)
    {
        GameObject o = parent.CreateChild("Human");
        o.AddComponent<SpriteView>().Renderer.SortingOrder = HumanView.HeldBackOrder;
        o.AddComponent<AnimatorView>();
        o.AddComponent<Caretaker.Presentation.Looks.PaletteSwap>();
        GameObject markers = o.CreateChild("Markers");
        markers.Transform.LocalPosition = new Vector2(0, MarkerHeight);
        foreach (Human.Quest quest in Quests)
        {
            GameObject m = markers.CreateChild(quest.ToString());
            var sprite = m.AddComponent<SpriteView>();
            sprite.Renderer.SortingOrder = HumanView.MarkerOrder;
            var anim = m.AddComponent<AnimatorView>();
            anim.Animator.Renderer = sprite.Renderer;
            if (animations != null && animations.Controllers.TryGetValue("marker_" + quest.ToString().ToLowerInvariant(), out var c))
                anim.Animator.Controller = c;
            m.SetActive(false);
        }
        o.AddComponent<HumanRig>();
        return o;
    }
}
