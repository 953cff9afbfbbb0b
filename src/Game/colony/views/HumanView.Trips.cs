using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Scenes;

namespace Caretaker.Colony.Views;

public sealed partial class HumanView
{
    /// <summary>Sorting order of quest markers: above the humans and the front overlays of the bays.</summary>
    public const int MarkerOrder = 356;

    /// <summary>Puts the view into a building's bay: on the creation point, or with <paramref name="top"/> up at the grab point.</summary>
    public void PlaceIn(Buildings building, bool top)
    {
        HumanContainer? container = manager?.GetContainer(building);
        if (container == null)
        {
            Engine.Core.Log.Error($"human view: no bay for {building}");
            return;
        }
        device = building;
        deviceAsInt = IndexOf(building);
        manager?.Placed();
        tParent = container;
        leftEdge = (int)MathF.Ceiling(-0.5f * container.Width);
        rightEdge = (int)MathF.Floor(0.5f * container.Width);
        GameObject.SetParent(container.GameObject, worldPositionStays: true);
        creationPoint = container.CreationPoint;
        grabPoint = container.GrabPoint;
        Transform.LocalPosition = building == Buildings.Reactor
            ? top ? new Vector2(Transform.LocalPosition.X, grabPoint.Y) : creationPoint
            : top ? grabPoint : creationPoint;
    }

    /// <summary>Hands the view to a claw's container: it hangs at the container's origin (a fat human 2 lower in a tentacle).</summary>
    public void PlaceInManipulator(GameObject parent, bool tentacle)
    {
        GameObject.SetParent(parent, worldPositionStays: true);
        tentacleClaw = tentacle;
        Transform.LocalPosition = tentacle && manager != null && manager.humanType.HasFlag(HumanType.Fat) ? new Vector2(0, -2) : Vector2.Zero;
    }

    /// <summary>The human leaves its building: it runs to the creation point (or is ready at once when it stands there).</summary>
    public void MoveToCenter()
    {
        Unregister();
        device = Buildings.Any;
        deviceAsInt = 5;
        manager?.Placed();
        BreakPair(true);
        targetX = creationPoint.X;
        float x = Transform.LocalPosition.X;
        if (targetX == x)
        {
            SetReady();
            return;
        }
        state = targetX > x ? State.RunRight : State.RunLeft;
        FullfillState();
    }

    /// <summary>The human starts working in its building: a splash in the Reactor, a partner search in the Reproductor, a stroll elsewhere.</summary>
    public void Work()
    {
        Register();
        if (device == Buildings.Reactor) state = State.Splash;
        else if (device == Buildings.Reproductor && !IsAsexual)
        {
            CreatePair();
            return;
        }
        else MakeRandomMove();
        FullfillState();
    }

    /// <summary>Plays one step of a trip that needs no placement of its own (fly out, grab, carry, drop, portal exit, fly in).</summary>
    public void PlayStage(State stage)
    {
        state = stage;
        FullfillState();
    }

    /// <summary>Joins the manager's set of the building it works in.</summary>
    public void Register() => manager?.Register(device, this);

    /// <summary>Leaves the manager's set of its building.</summary>
    public void Unregister() => manager?.Unregister(device, this);

    /// <summary>The claw lost the human: it falls sideways by 80 to 100 units times direction x |direction|, and dies where it lands.</summary>
    public void Fall(float direction)
    {
        BreakPair(false);
        Unregister();
        state = State.Fall;
        fallDX = Session.Current.Random.Range(80f, 100f) * direction * MathF.Abs(direction);
        FullfillState();
    }

    /// <summary>The human died: the death animation plays once, then the object goes.</summary>
    public void Die()
    {
        BreakPair(false);
        Unregister();
        Marker(Human.Quest.None);
        state = State.Death;
        FullfillState();
    }

    /// <summary>The view vanishes at once (a run being cleared).</summary>
    public void DestroyView()
    {
        DestroyAnimation();
        BreakPair(true);
        Unregister();
        manager?.Remove(this);
        GameObject.Destroy();
    }

    /// <summary>Shows the markers of the quest flags held, each from a random point of its loop; None hides them all.</summary>
    public void Marker(Human.Quest quest)
    {
        ShownQuests = quest;
        foreach (var (flag, marker) in Markers)
        {
            bool on = (quest & flag) != 0;
            marker.SetActive(on);
            if (!on) continue;
            if (marker.GetComponent<Engine.Animation.AnimatorView>() is { } av)
            {
                av.Enabled = true;
                av.Animator.Enabled = true;
                av.Animator.PlayCurrent(Session.Current.Random.Value());
            }
            if (marker.GetComponent<Engine.Graphics.SpriteView>() is { } sv) sv.Renderer.SortingOrder = MarkerOrder;
        }
    }

    /// <summary>The quest flags whose markers were last put up.</summary>
    public Human.Quest ShownQuests { get; private set; }

    /// <summary>Refreshes the markers after the manager moved the view into or out of the marker cap: out of it they stand frozen.</summary>
    public void ShowOrHideMarker()
    {
        Human.Quest quest = model?.quest ?? Human.Quest.None;
        if (showMarker)
        {
            Marker(quest);
            return;
        }
        foreach (var (flag, marker) in Markers)
            if ((quest & flag) != 0 && marker.GetComponent<Engine.Animation.AnimatorView>() is { } av) av.Enabled = false;
    }

    /// <summary>
    /// The colony's look changed (its palette is switched for all already): the picture takes the palette, and the
    /// state is applied again so the new look's animation is picked.
    /// </summary>
    public void UpdateHumanType()
    {
        if (paletteSwap is not null && manager is not null) paletteSwap.Apply();
        FullfillState();
    }
}
