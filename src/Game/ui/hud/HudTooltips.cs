using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.UI.Tooltips;

namespace Caretaker.UI.Hud;

/// <summary>
/// Gives the heads-up display its tooltips once it is built: the four counters, the claws' popup button, the time
/// buttons, the menu button, the clock (through its world collider, which takes its clicks) and the icons of the
/// building popup (which pauses the game, so they work during that pause).
/// </summary>
public static class HudTooltips
{
    private static readonly (string Element, string Key)[] Elements =
    [
        ("PowerBg", "Tooltip.Power"),
        ("HumansBg", "Tooltip.Humans"),
        ("FoodBg", "Tooltip.Food"),
        ("ClawsBg", "Tooltip.Claws"),
        ("ClawsPopup", "Tooltip.ClawsPopup"),
        ("Pause", "Tooltip.Pause"),
        ("Speed", "Tooltip.Speed"),
        ("Skill", "Tooltip.Skill"),
        ("Menu", "Tooltip.Menu"),
        ("Mutators", "Tooltip.Mutators"),
    ];

    /// <summary>Adds the tooltips under the display's root object; an element the display lacks is skipped with a log line.</summary>
    public static void Attach(GameObject root, Canvas canvas)
    {
        GameObject holder = root.CreateChild("Tooltips");
        foreach ((string element, string key) in Elements)
        {
            if (canvas.Find(element) is not { } target)
            {
                Log.Warning($"hud: no element \"{element}\" for the tooltip \"{key}\"");
                continue;
            }
            // The counters' plates let the pointer through; they must catch it to be hovered.
            target.CatchesPointer = true;
            holder.CreateChild(element).AddComponent(new Tooltip { key = key, target = target });
        }
        if (root.FindChild("TimerCollider") is { } clock) clock.AddComponent(new Tooltip { key = "Tooltip.Timer" });
        if (root.GetComponentInChildren<PopupScreen>(includeInactive: true) is { effects: { } effects }) effects.AttachTooltips(holder.CreateChild("PopupEffects"));
    }
}
