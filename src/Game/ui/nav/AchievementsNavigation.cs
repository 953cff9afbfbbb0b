using Caretaker.Achievements;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;

namespace Caretaker.UI.Nav;

/// <summary>
/// The focus of the achievements screen: the plates as a grid (a focused plate shows its details line, as under
/// the pointer) and the back button under it. The plates are made when the grid wakes, so the links are made when
/// the screen starts.
/// </summary>
public sealed class AchievementsNavigation : Component
{
    /// <summary>The owner of the screen's focus.</summary>
    public Navigator navigator = null!;

    /// <summary>The screen's back button.</summary>
    public Navigation? backButton;

    /// <summary>Puts the navigation on the achievements screen; returns its owner.</summary>
    public static Navigator Build(GameObject screen)
    {
        Navigation? back = NavigationBuilder.Buttons(screen, "Back")[0] is { } b ? NavigationBuilder.For(b) : null;
        var navigator = screen.AddComponent(new Navigator { current = back });
        screen.AddComponent(new AchievementsNavigation { navigator = navigator, backButton = back });
        return navigator;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (GameObject.GetComponent<AchievementsGrid>() is not { } grid) return;
        var cells = new List<Navigation>();
        foreach (UiElement frame in grid.Frames)
            cells.Add(GameObject.CreateChild("AchievementFocus" + (cells.Count + 1)).AddComponent(new Navigation { element = frame, remember = true }));
        int width = AchievementsGrid.RowLength;
        for (int i = 0; i < cells.Count; i++)
        {
            if (i % width > 0) NavigationBuilder.Beside(cells[i - 1], cells[i]);
            if (i >= width) NavigationBuilder.Link(cells[i - width], cells[i]);
            if (i + width >= cells.Count) cells[i].down = backButton;
        }
        if (cells.Count == 0) return;
        if (backButton is not null) backButton.up = cells[^1];
        navigator.current = cells[0];
        navigator.remembered = cells[0];
        navigator.EnumerateNavigations();
    }
}
