using Caretaker.Core;

namespace Caretaker.UI;

/// <summary>The game-mode screen's choice, read by the main-menu flow for every load.</summary>
public static class GameModeScreen
{
    /// <summary>The mode chosen last (the last run's mode after a restart).</summary>
    public static GameMode gameMode = GameMode.Campaign1;

    /// <summary>Set when the player backs out of the mode screen; cleared when it is shown.</summary>
    public static bool cancelled;

    /// <summary>The override settings file of the chosen mode: "mode_" and the mode in lower case.</summary>
    public static string fileName => "mode_" + gameMode.ToString().ToLowerInvariant();

    /// <summary>Showing the screen starts a fresh choice: neither backed out nor confirmed.</summary>
    public static void Shown()
    {
        cancelled = false;
        GameTypeScreen.closed = false;
    }

    /// <summary>The player backs out of the choice.</summary>
    public static void Cancel() => cancelled = true;
}
