using System.Numerics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;

namespace Caretaker.UI.Hud;

/// <summary>
/// A control of the bottom band's right-hand group. The group is laid out for the second campaign, with a slot for
/// the map button on its left; in the other modes there is no map button and the group closes up over the slot.
/// </summary>
public sealed class BandIcon : Component
{
    /// <summary>The tag of the objects that carry one.</summary>
    public const string Tag = "IconsToMove";

    /// <summary>How far the group moves left when there is no map button.</summary>
    public const float Shift = 29f;

    /// <summary>The control.</summary>
    public UiElement? element;

    /// <summary>Where the control stands in the second campaign.</summary>
    public Vector2 authored;

    /// <summary>Tags the object and marks its control as one of the group, at its authored place.</summary>
    public static void Mark(GameObject owner, UiElement element)
    {
        owner.Tag = Tag;
        owner.AddComponent(new BandIcon { element = element, authored = element.AnchoredPosition });
    }

    /// <summary>Puts the control at its authored place, or closed up when the map button is away.</summary>
    public void Place(bool mapButtonShown)
    {
        if (element is not null) element.AnchoredPosition = mapButtonShown ? authored : authored - new Vector2(Shift, 0f);
    }
}
