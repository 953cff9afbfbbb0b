using Caretaker.Core;

namespace Caretaker.UI;

/// <summary>The main menu's screen: continue, new game, settings, achievements, credits and exit; continue only when a run is held or saved.</summary>
public sealed class MainMenuScreen : UIScreen
{
    /// <summary>Continue the held or saved run.</summary>
    public MenuButton? continueButton;

    /// <summary>Start a new game.</summary>
    public MenuButton? newGameButton;

    /// <summary>Open the settings.</summary>
    public MenuButton? settingsButton;

    /// <summary>Open the achievements.</summary>
    public MenuButton? achievementsButton;

    /// <summary>Open the credits.</summary>
    public MenuButton? creditsButton;

    /// <summary>Quit the game.</summary>
    public MenuButton? exitButton;

    /// <summary>The notice that the last run could not be started, or null.</summary>
    public Caretaker.Engine.UI.UiElement? loadFailedNotice;

    /// <summary>The run layer's lifecycle, handed in by the builder; none leaves continue as it is.</summary>
    public IRunStatus? run;

    /// <summary>Gives the buttons back and decides whether there is a run to continue.</summary>
    public override void Enable()
    {
        foreach (MenuButton? b in Buttons()) b?.ResetForce();
        if (loadFailedNotice is not null) loadFailedNotice.Active = run is { LastLoadFailed: true };
        if (run is not { HasController: true } || continueButton is null) return;
        if (run.Game is not null || run.SaveExists) continueButton.Enable();
        else continueButton.Disable();
    }

    /// <summary>Holds every button off (behind a sub-screen, while the scenes load).</summary>
    public override void Disable()
    {
        foreach (MenuButton? b in Buttons()) b?.ForceDisable();
    }

    private MenuButton?[] Buttons() => [continueButton, newGameButton, settingsButton, achievementsButton, creditsButton, exitButton];
}
