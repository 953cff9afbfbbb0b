namespace Caretaker.UI;

/// <summary>
/// Which part of the interface has the player's attention, and so what the back key does. The values are only ever
/// assigned whole and compared for equality; <see cref="Collections3"/> is not a bit and must stay as written.
/// </summary>
public enum Context
{
    /// <summary>Play: the back key opens the game menu.</summary>
    Game = 0,

    /// <summary>A building popup: the back key closes it.</summary>
    Popup = 1,

    /// <summary>A level dialog: the back key opens the game menu.</summary>
    Dialog = 2,

    /// <summary>The mutator popup: the back key closes it.</summary>
    Mutators = 4,

    /// <summary>A tutorial tip: the back key opens the game menu.</summary>
    Tutorial = 8,

    /// <summary>The in-game menu: the back key closes it.</summary>
    InGameMenu = 16,

    /// <summary>The main menu: the back key quits.</summary>
    MainMenu = 32,

    /// <summary>The settings screen: the back key closes it, discarding the changes.</summary>
    Settings = 64,

    /// <summary>The achievements screen: the back key closes it.</summary>
    Achievements = 128,

    /// <summary>A tip that waits for the player's action: the back key opens the game menu.</summary>
    TutorialActive = 256,

    /// <summary>Shooting: the back key opens the game menu.</summary>
    Shooting = 512,

    /// <summary>The credits: the back key closes them.</summary>
    Credits = 1024,

    /// <summary>The first campaign's chip screen: the back key returns to the mode screen.</summary>
    Collections = 2048,

    /// <summary>The mode screen: the back key returns to the menu.</summary>
    GameMode = 4096,

    /// <summary>The campaign map: the back key closes it when its back button can be used.</summary>
    Map = 8192,

    /// <summary>The artifact popup: the back key closes it.</summary>
    Artifacts = 16384,

    /// <summary>The raid result popup: the back key cancels it.</summary>
    Encounter = 32768,

    /// <summary>The second campaign's chip screen: the back key returns to the mode screen.</summary>
    Collections2 = 65536,

    /// <summary>The endless mode's chip screen: the back key returns to the mode screen.</summary>
    Collections3 = 130072,
}
