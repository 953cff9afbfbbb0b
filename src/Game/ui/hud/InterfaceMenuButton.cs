namespace Caretaker.UI.Hud;

/// <summary>The heads-up menu button: during play it opens the game menu, and on the menu's main page it closes it.</summary>
public sealed class InterfaceMenuButton : NewButton
{
    /// <inheritdoc />
    public override void ReportClick() => UIManager.Instance?.OpenOrCloseGameMenu();
}
