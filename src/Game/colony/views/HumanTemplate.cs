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

    // A picture's moves at once: a new walk while the one that just ended is still in its runner, or a fall's two
    // (down and sideways). Built with the picture, so a spare or a recycled human's picture taken for a newborn who
    // strolls does not grow its stock in the frame of that stroll.
    private const int MovesAtOnce = 3;

    private static readonly Human.Quest[] Quests =
        [Human.Quest.TheOne, Human.Quest.Cyborg, Human.Quest.Spy, Human.Quest.Charged, Human.Quest.Maniac, Human.Quest.Jumper, Human.Quest.CyborgSpy];

    // The markers' object and clip names, spelled once rather than for every human built.
    private static readonly string[] MarkerNames = Array.ConvertAll(Quests, q => q.ToString());
    private static readonly string[] MarkerClips = Array.ConvertAll(Quests, q => "marker_" + q.ToString().ToLowerInvariant());

    /// <summary>
    /// A human view under <paramref name="parent"/>, filed with the manager: the view the manager parked with its
    /// picture when a death had played, or a new view on a new picture whose markers take their clips from <paramref name="animations"/> when given.
    /// </summary>
    public static HumanView Create(GameObject parent, HumanViewManager manager, AnimationLibrary? animations)
    {
        GameObject o = manager.TakeParked(parent) ?? Build(parent, animations);
        HumanView view = o.GetComponent<HumanView>() ?? o.AddComponent<HumanView>();
        view.Setup(manager);
        return view;
    }

    /// <summary>A new picture for no human yet, its parts and its view as <see cref="Create"/> builds them, for the manager to park.</summary>
    public static HumanRig Spare(GameObject parent, AnimationLibrary? animations)
    {
        GameObject o = Build(parent, animations);
        o.AddComponent<HumanView>().Wipe();
        return o.GetComponent<HumanRig>()!;
    }

    private static GameObject Build(GameObject parent, AnimationLibrary? animations)
    {
        GameObject o = parent.CreateChild("Human");
        o.AddComponent<SpriteView>().Renderer.SortingOrder = HumanView.HeldBackOrder;
        o.AddComponent<AnimatorView>();
        o.AddComponent<Caretaker.Presentation.Looks.PaletteSwap>();
        GameObject markers = o.CreateChild("Markers");
        markers.Transform.LocalPosition = new Vector2(0, MarkerHeight);
        for (int q = 0; q < Quests.Length; q++)
        {
            GameObject m = markers.CreateChild(MarkerNames[q]);
            // Off before its parts are added: a marker waits for its quest without ever joining the drawn sprites
            // and the stepped animators, which a crowd of new humans would otherwise join and leave at once.
            m.SetActive(false);
            var sprite = m.AddComponent<SpriteView>();
            sprite.Renderer.SortingOrder = HumanView.MarkerOrder;
            var anim = m.AddComponent<AnimatorView>();
            anim.Animator.Renderer = sprite.Renderer;
            if (animations != null && animations.Controllers.TryGetValue(MarkerClips[q], out var c))
                anim.Animator.Controller = c;
        }
        // The rig files its markers as it is built: a spare parked at the colony's growth is taken in some later frame,
        // which would otherwise fill the rig's tables then.
        HumanRig rig = o.AddComponent<HumanRig>();
        rig.Moves.Reserve(MovesAtOnce);
        IReadOnlyList<GameObject> filed = markers.Children;
        for (int q = 0; q < filed.Count; q++) rig.AddMarker(Quests[q], filed[q]);
        return o;
    }
}
