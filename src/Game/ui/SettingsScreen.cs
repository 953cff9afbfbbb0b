namespace Caretaker.UI;

/// <summary>The settings screen of both menus; its rows react to the settings records themselves.</summary>
public sealed class SettingsScreen : UIScreen
{
}
