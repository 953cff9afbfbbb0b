using Caretaker.Engine.Scenes;
using Caretaker.UI.Options;

namespace Caretaker.UI.Nav;

/// <summary>
/// The focus of a settings screen: the three tabs side by side (going to a tab opens its page), each page's rows
/// in a column under its tab (left and right move a slider, a press steps a choice or flips a check box), and back
/// and apply at the bottom, whose way up leads to the last row of the page that is open.
/// </summary>
public static class SettingsNavigation
{
    private static readonly string[] Pages = ["Video", "Sound", "Game"];

    /// <summary>Links a settings screen built by the settings builder; returns its owner.</summary>
    public static Navigator Build(GameObject screen)
    {
        var tabs = new List<Navigation>();
        var lastRows = new List<Navigation?>();
        for (int i = 0; ; i++)
        {
            GameObject? tabObject = screen.FindChild("Tab" + i);
            if (tabObject?.GetComponent<SettingsTab>() is not { toggle: { } toggle }) break;
            tabs.Add(tabObject.AddComponent(new Navigation { toggle = toggle, remember = true }));
        }
        for (int i = 1; i < tabs.Count; i++) NavigationBuilder.Beside(tabs[i - 1], tabs[i]);

        NewButton?[] buttons = NavigationBuilder.Buttons(screen, "Back", "Apply");
        Navigation? back = buttons[0] is { } b ? NavigationBuilder.For(b) : null;
        Navigation? apply = buttons[1] is { } a ? NavigationBuilder.For(a) : null;
        if (back is not null && apply is not null) NavigationBuilder.Beside(back, apply);

        for (int p = 0; p < Pages.Length; p++)
        {
            Navigation? above = p < tabs.Count ? tabs[p] : null;
            Navigation? first = null;
            foreach (GameObject row in screen.FindChild(Pages[p])?.Children ?? [])
            {
                if (row.GetComponent<SettingsControl>() is not { } control) continue;
                Navigation n = row.AddComponent(new Navigation { control = control, remember = true });
                first ??= n;
                if (above is not null)
                {
                    above.down = n;
                    n.up = above;
                }
                above = n;
            }
            if (above is not null) above.down = back;
            if (p < tabs.Count) tabs[p].down = first;
            lastRows.Add(above);
        }

        // Back and apply climb into the page that is open: the way up follows the tabs.
        for (int p = 0; p < tabs.Count; p++)
        {
            Navigation? last = lastRows[p];
            tabs[p].toggle!.ValueChanged += (_, on) =>
            {
                if (!on) return;
                if (back is not null) back.up = last;
                if (apply is not null) apply.up = last;
            };
        }
        if (back is not null) back.up = lastRows.Count > 0 ? lastRows[0] : null;
        if (apply is not null) apply.up = back?.up;
        return screen.AddComponent(new Navigator { current = tabs.Count > 0 ? tabs[0] : back });
    }
}
