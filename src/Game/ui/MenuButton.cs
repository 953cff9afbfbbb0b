namespace Caretaker.UI;

/// <summary>A button of the menu screens; its click is the interface manager's operation it is bound to.</summary>
public sealed class MenuButton : NewButton
{
}
