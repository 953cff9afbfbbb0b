using System.Numerics;

namespace Caretaker.Core.Events;

// Records of menus, screens and popups.

/// <summary>The achievements screen opened.</summary>
public sealed class EAchievementsOpened : IEvent;

/// <summary>The settings screen's values are applied.</summary>
public sealed class EApplySettings : IEvent;

/// <summary>The settings screen's changes are dropped.</summary>
public sealed class EDiscardSettings : IEvent;

/// <summary>The settings screen opens.</summary>
public sealed class EOpenSettings : IEvent;

/// <summary>The map's artifact button was clicked.</summary>
public sealed class EArtifactButtonClicked : IEvent;

/// <summary>The game-mode screen closes.</summary>
public sealed class ECloseGameModeScreen : IEvent;

/// <summary>The game-type screen closes.</summary>
public sealed class ECloseGameTypeScreen : IEvent;

/// <summary>The main menu closes at the end of its start routine.</summary>
public sealed class ECloseMainMenu : IEvent;

/// <summary>The mutator popup closes.</summary>
public sealed class ECloseMutatorPopup : IEvent;

/// <summary>The mutator popup is shown.</summary>
public sealed class EMutatorPopupShown : IEvent;

/// <summary>The mutator button asks for the popup.</summary>
public sealed class EOpenMutatorPopup : IEvent;

/// <summary>The building popup closes.</summary>
public sealed class EClosePopup : IEvent;

/// <summary>The building popup is hidden.</summary>
public sealed class EPopupHidden : IEvent;

/// <summary>The building popup is shown.</summary>
public sealed class EPopupShown : IEvent;

/// <summary>A popup was opened by the in-game layer.</summary>
public sealed class EPopupOpened : IEvent;

/// <summary>The tooltip closes.</summary>
public sealed class ECloseTooltip : IEvent;

/// <summary>The tooltip opens.</summary>
public sealed class EOpenTooltip : IEvent
{
    /// <summary>The tooltip's text.</summary>
    public string? text;
}

/// <summary>The tooltip moves.</summary>
public sealed class EUpdateTooltip : IEvent
{
    /// <summary>The tooltip's position.</summary>
    public Vector2 position;
}

/// <summary>The tooltip's text changes.</summary>
public sealed class EUpdateTooltipText : IEvent
{
    /// <summary>The new text.</summary>
    public string? text;
}

/// <summary>The player asks to continue the saved run.</summary>
public sealed class EContinueGame : IEvent;

/// <summary>The player asks for a new game.</summary>
public sealed class ENewGame : IEvent;

/// <summary>The player asks to quit.</summary>
public sealed class EQuit : IEvent;

/// <summary>A new run with the last mode and chip.</summary>
public sealed class ERestartGame : IEvent;

/// <summary>The main menu is switched off during start-up.</summary>
public sealed class EDisableMainMenu : IEvent;

/// <summary>The main menu is switched on after start-up.</summary>
public sealed class EEnableMainMenu : IEvent;

/// <summary>The game menu closed.</summary>
public sealed class EGameMenuClosed : IEvent;

/// <summary>The game menu is shown.</summary>
public sealed class EGameMenuShown : IEvent;

/// <summary>Play goes on.</summary>
public sealed class EGameplayResumed : IEvent;

/// <summary>The main menu closed.</summary>
public sealed class EMainMenuClosed : IEvent;

/// <summary>The main menu opened.</summary>
public sealed class EMainMenuOpened : IEvent;

/// <summary>The main menu is shown.</summary>
public sealed class EMainMenuShown : IEvent;

/// <summary>The map closed.</summary>
public sealed class EMapClosed : IEvent;

/// <summary>The map opened.</summary>
public sealed class EMapOpened : IEvent;

/// <summary>The game menu opens.</summary>
public sealed class EOpenGameMenu : IEvent;

/// <summary>The main menu opens.</summary>
public sealed class EOpenMainMenu : IEvent;

/// <summary>The game-mode screen opens.</summary>
public sealed class EOpenGameModeScreen : IEvent;

/// <summary>The game-type (chip) screen opens.</summary>
public sealed class EOpenGameTypeScreen : IEvent
{
    /// <summary>Second campaign chosen.</summary>
    public bool c2;

    /// <summary>Endless mode chosen.</summary>
    public bool endless;
}

/// <summary>The game pauses.</summary>
public sealed class EPause : IEvent
{
    /// <summary>Asked by the player (or the platform overlay) rather than by a screen.</summary>
    public bool manual;
}

/// <summary>The popup of a building is asked for.</summary>
public sealed class EPopupButtonClicked : IEvent
{
    /// <summary>The building.</summary>
    public Buildings device;
}

/// <summary>A raid of the map started.</summary>
public sealed class ERaidStarted : IEvent;

/// <summary>The game resumes.</summary>
public sealed class EResume : IEvent;

/// <summary>The settings screen is shown.</summary>
public sealed class ESettingsShown : IEvent;

/// <summary>The platform overlay opened.</summary>
public sealed class ESteamOverlayOpened : IEvent;

/// <summary>The platform overlay closed.</summary>
public sealed class ESteamOverlayClosed : IEvent;

/// <summary>The in-game buttons refresh.</summary>
public sealed class EUpdateButtons : IEvent;

/// <summary>The popup's upgrade button was clicked.</summary>
public sealed class EUpgradeButtonClicked : IEvent;

/// <summary>The pointer entered the upgrade button.</summary>
public sealed class EUpgradeHoverStart : IEvent;

/// <summary>The pointer left the upgrade button.</summary>
public sealed class EUpgradeHoverEnd : IEvent;
