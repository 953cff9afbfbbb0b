/*
 * Drives the interface's state machines through an InterfaceFixture and checks the state each
 * layer rests in and the event records raised on the way. The two tables turn a space-separated
 * list of step names into method calls, one by one, on the UI manager or on the game layer alone.
 * The fixture's record of raised events is cleared before every step, so the expected text covers
 * the last step and its frames. The remaining tests check the start-up states, the input context,
 * the choice of chip screen, the menu buttons and a main menu request raised as an event.
 */
using Caretaker.UI;
using Caretaker.Game.Tests.Core;

namespace Caretaker.Game.Tests.UI;

/// <summary>The interface's state machines as the player drives them: the state each layer ends in and the records the last step raised.</summary>
public sealed class StateMachineTableTests : GameTest
{
    [Fact]
    public void At_start_up_the_main_menu_shows_over_a_hidden_paused_game_layer_and_a_closed_game_menu()
    {
        using var f = new InterfaceFixture();
        Assert.Equal(UIManager.States.MainMenu, f.Ui.current);
        Assert.Equal(GameLayer.States.Hidden, f.Game.current);
        // The game layer begins paused as well as hidden, which is why the first CloseMainMenu in
        // the table below raises EResume.
        Assert.True(f.Game.paused);
        Assert.Equal(GameMenuLayer.States.Closed, f.GameMenu.current);
        Assert.Equal(MainMenuLayer.States.Menu, f.MainMenu.current);
        Assert.True(f.MainMenu.menu!.active);
        Assert.False(f.GameMenu.gameMenu!.active);
        Assert.Equal(Context.MainMenu, SteamInput.context);
    }

    /// <summary>
    /// Each row gives the steps, the resting states of the manager, game layer, game menu and main
    /// menu, then the last step's records. Some rows pin requests that change nothing: ContinueGame
    /// in play, or OpenOrCloseGameMenu while the settings are open. OpenMainMenu straight from play
    /// raises EMainMenuOpened but moves no layer, while from the game menu it takes the manager to
    /// MainMenu. In the last row the main menu layer keeps Credits as its state although the
    /// manager has gone to Game.
    /// </summary>
    [Theory]
    [InlineData("CloseMainMenu", UIManager.States.Game, GameLayer.States.Game, GameMenuLayer.States.Closed, MainMenuLayer.States.Closed, "EResume,EUpdateButtons,EGameplayResumed,EMainMenuClosed")]
    [InlineData("CloseMainMenu OpenGameMenu", UIManager.States.GameMenu, GameLayer.States.Hidden, GameMenuLayer.States.GameMenu, MainMenuLayer.States.Closed, "EPause,EGameMenuShown")]
    [InlineData("CloseMainMenu OpenGameMenu CloseGameMenu", UIManager.States.Game, GameLayer.States.Game, GameMenuLayer.States.Closed, MainMenuLayer.States.Closed, "EResume,EUpdateButtons,EGameplayResumed,EGameMenuClosed")]
    [InlineData("CloseMainMenu OpenGameMenu OpenMainMenu", UIManager.States.MainMenu, GameLayer.States.Hidden, GameMenuLayer.States.Closed, MainMenuLayer.States.Menu, "EMainMenuShown,EMainMenuOpened")]
    [InlineData("CloseMainMenu OpenMainMenu", UIManager.States.Game, GameLayer.States.Game, GameMenuLayer.States.Closed, MainMenuLayer.States.Closed, "EMainMenuOpened")]
    [InlineData("CloseMainMenu OpenGameMenu OpenSettings", UIManager.States.GameMenu, GameLayer.States.Hidden, GameMenuLayer.States.Settings, MainMenuLayer.States.Closed, "ESettingsShown")]
    [InlineData("CloseMainMenu OpenGameMenu OpenSettings OpenOrCloseGameMenu", UIManager.States.GameMenu, GameLayer.States.Hidden, GameMenuLayer.States.Settings, MainMenuLayer.States.Closed, "")]
    [InlineData("CloseMainMenu OpenGameMenu OpenSettings CloseSettings", UIManager.States.GameMenu, GameLayer.States.Hidden, GameMenuLayer.States.GameMenu, MainMenuLayer.States.Closed, "EApplySettings,EGameMenuShown")]
    [InlineData("CloseMainMenu OpenGameMenu RestartGame", UIManager.States.Game, GameLayer.States.Game, GameMenuLayer.States.Closed, MainMenuLayer.States.Closed, "EResume,EUpdateButtons,EGameplayResumed,EGameMenuClosed,ERestartGame")]
    [InlineData("CloseMainMenu ContinueGame", UIManager.States.Game, GameLayer.States.Game, GameMenuLayer.States.Closed, MainMenuLayer.States.Closed, "")]
    [InlineData("ContinueGame", UIManager.States.MainMenu, GameLayer.States.Hidden, GameMenuLayer.States.Closed, MainMenuLayer.States.Menu, "EContinueGame")]
    [InlineData("OpenOrCloseGameMenu", UIManager.States.MainMenu, GameLayer.States.Hidden, GameMenuLayer.States.Closed, MainMenuLayer.States.Menu, "")]
    [InlineData("OpenSettings", UIManager.States.MainMenu, GameLayer.States.Hidden, GameMenuLayer.States.Closed, MainMenuLayer.States.Settings, "ESettingsShown")]
    [InlineData("OpenSettings Discard", UIManager.States.MainMenu, GameLayer.States.Hidden, GameMenuLayer.States.Closed, MainMenuLayer.States.Menu, "EDiscardSettings,EMainMenuShown")]
    [InlineData("OpenGameModeScreen", UIManager.States.MainMenu, GameLayer.States.Hidden, GameMenuLayer.States.Closed, MainMenuLayer.States.GameMode, "")]
    [InlineData("OpenGameModeScreen ChipsC2", UIManager.States.MainMenu, GameLayer.States.Hidden, GameMenuLayer.States.Closed, MainMenuLayer.States.GameType, "")]
    [InlineData("OpenGameModeScreen ChipsC2 OpenGameModeScreen", UIManager.States.MainMenu, GameLayer.States.Hidden, GameMenuLayer.States.Closed, MainMenuLayer.States.GameMode, "")]
    [InlineData("OpenGameModeScreen ChipsC2 CloseGameTypeScreen", UIManager.States.MainMenu, GameLayer.States.Hidden, GameMenuLayer.States.Closed, MainMenuLayer.States.Menu, "EMainMenuShown")]
    [InlineData("OpenCredits CloseMainMenu", UIManager.States.Game, GameLayer.States.Game, GameMenuLayer.States.Closed, MainMenuLayer.States.Credits, "EResume,EUpdateButtons,EGameplayResumed,EMainMenuClosed")]
    public void The_manager_and_its_layers_follow_their_tables(string steps, UIManager.States ui, GameLayer.States game, GameMenuLayer.States gameMenu, MainMenuLayer.States mainMenu, string lastRaised)
    {
        using var f = new InterfaceFixture();
        foreach (string step in steps.Split(' '))
        {
            // Cleared before the step, not after it, so that the text compared at the end still
            // holds the last step's records.
            f.Clear();
            Do(f.Ui, step);
            // Records raised during these two frames count as the step's own, since the text is
            // read after the loop.
            f.Frames(2);
        }
        Assert.Equal(ui, f.Ui.current);
        Assert.Equal(game, f.Game.current);
        Assert.Equal(gameMenu, f.GameMenu.current);
        Assert.Equal(mainMenu, f.MainMenu.current);
        // The names are compared as one string, so a changed order fails just as a missing or
        // extra record does.
        Assert.Equal(lastRaised, f.RaisedText);
    }

    /// <summary>
    /// The paused column is the layer's own flag, which stays false for the player's pause:
    /// ManualPause alone ends in Game with false, yet raises EPause!. Closing a popup after
    /// ManualPause raises EPause! where closing a dialog without it raises EResume, so the player's
    /// pause outlives the popup. A dialog opened over the map passes through EResume before EPause,
    /// and closing it returns to JustMap, not to Game.
    /// </summary>
    [Theory]
    [InlineData("OpenDialog", GameLayer.States.Dialog, true, "EPause,EDialogOpened")]
    [InlineData("OpenDialog OpenPopup", GameLayer.States.Dialog, true, "")]
    [InlineData("OpenDialog CloseDialog", GameLayer.States.Game, false, "EResume,EUpdateButtons,EGameplayResumed")]
    [InlineData("OpenPopup", GameLayer.States.Popup, true, "EPause,EPopupOpened")]
    [InlineData("OpenMutators CloseMutators", GameLayer.States.Game, false, "EResume,EUpdateButtons,EGameplayResumed")]
    [InlineData("OpenMap", GameLayer.States.JustMap, true, "EPause,EMapOpened")]
    [InlineData("OpenMap OpenDialog", GameLayer.States.Dialog, true, "EResume,EUpdateButtons,EPause,EDialogOpened")]
    [InlineData("OpenMap OpenDialog CloseDialog", GameLayer.States.JustMap, true, "EResume,EUpdateButtons,EGameplayResumed,EPause")]
    [InlineData("OpenMap CloseMap", GameLayer.States.Game, false, "EResume,EUpdateButtons,EMapClosed")]
    [InlineData("CloseMap", GameLayer.States.Game, false, "EMapClosed")]
    [InlineData("ManualPause", GameLayer.States.Game, false, "EPause!")]
    [InlineData("ManualPause ManualPause", GameLayer.States.Game, false, "EResume")]
    [InlineData("ManualPause OpenPopup ClosePopup", GameLayer.States.Game, false, "EPause!,EUpdateButtons,EGameplayResumed")]
    [InlineData("OpenPopup ManualPause", GameLayer.States.Popup, true, "")]
    [InlineData("OpenMap Hide Show", GameLayer.States.JustMap, true, "EResume,EUpdateButtons,EGameplayResumed,EPause")]
    [InlineData("OpenDialog Reset", GameLayer.States.Game, false, "EResume,EUpdateButtons,EGameplayResumed,EResume,EUpdateButtons,EMapClosed,EResume,EUpdateButtons")]
    public void The_game_layer_pauses_whatever_covers_the_colony_and_keeps_the_players_pause(string steps, GameLayer.States leaf, bool paused, string lastRaised)
    {
        using var f = new InterfaceFixture();
        // The layer starts hidden and paused behind the main menu, so play must be entered before
        // the steps of a row make sense.
        f.IntoPlay();
        foreach (string step in steps.Split(' '))
        {
            f.Clear();
            // Type.EmptyTypes picks the public overload without parameters. A misspelt step finds
            // no method and fails here with a null reference, and an exception thrown by the step
            // arrives wrapped in a TargetInvocationException.
            typeof(GameLayer).GetMethod(step, Type.EmptyTypes)!.Invoke(f.Game, null);
            f.Frames(1);
        }
        Assert.Equal(leaf, f.Game.current);
        Assert.Equal(paused, f.Game.paused);
        Assert.Equal(lastRaised, f.RaisedText);
    }

    [Fact]
    public void The_map_sets_its_context_and_leaving_it_gives_play_back_its_own()
    {
        using var f = new InterfaceFixture();
        f.IntoPlay();
        f.Game.OpenMap();
        Assert.Equal(Context.Map, SteamInput.context);
        // Showing the layer again returns to the map that was open, so the context must be Map
        // without a second OpenMap.
        f.Game.Hide();
        f.Game.Show();
        Assert.Equal(Context.Map, SteamInput.context);
        f.Game.CloseMap();
        Assert.Equal(Context.Game, SteamInput.context);
    }

    /// <summary>
    /// The last row settles the precedence: with both flags set c2 wins and GameTypeScreen2 is
    /// shown, so endless matters only when c2 is false.
    /// </summary>
    [Theory]
    [InlineData(false, false, "GameTypeScreen1")]
    [InlineData(true, false, "GameTypeScreen2")]
    [InlineData(false, true, "GameTypeScreen3")]
    [InlineData(true, true, "GameTypeScreen2")]
    public void Each_mode_opens_its_own_chip_screen_the_second_campaign_first(bool c2, bool endless, string shown)
    {
        using var f = new InterfaceFixture();
        // The mode screen is opened first so that the last assertion can show the chip screen
        // switching it off.
        f.Ui.OpenGameModeScreen();
        f.Ui.OpenGameTypeScreen(c2, endless);
        Assert.Equal(shown, f.MainMenu.ChosenGameType!.Name);
        Assert.True(f.MainMenu.ChosenGameType.active);
        Assert.False(f.MainMenu.gameMode!.active);
    }

    [Fact]
    public void A_sub_screen_holds_the_menu_buttons_off_and_closing_it_gives_them_back()
    {
        using var f = new InterfaceFixture();
        var menu = (MainMenuScreen)f.MainMenu.menu!;
        // Checked before the credits open, so that the later False is known to come from the
        // sub-screen and not from the start.
        Assert.True(menu.newGameButton!.IsInteractable);
        f.Ui.OpenCredits();
        Assert.Equal(Context.Credits, SteamInput.context);
        Assert.False(menu.newGameButton.IsInteractable);
        Assert.False(menu.exitButton!.IsInteractable);
        f.Ui.CloseCredits();
        Assert.True(menu.newGameButton.IsInteractable);
        Assert.True(menu.exitButton.IsInteractable);
    }

    /// <summary>
    /// Calling OpenMainMenu directly in play leaves the manager in Game, as the table above shows.
    /// The event takes another route: EPause and EGameMenuShown come before EMainMenuShown, so the
    /// run is paused by way of the game menu and the manager ends in MainMenu.
    /// </summary>
    [Fact]
    public void A_main_menu_request_from_play_goes_through_the_game_menu_and_pauses_the_run()
    {
        using var f = new InterfaceFixture();
        f.IntoPlay();
        // No frames are run after the raise, so the state changes and all four records must happen
        // within it.
        Caretaker.Core.EventManager.Instance.Raise(new Caretaker.Core.Events.EOpenMainMenu());
        Assert.Equal(UIManager.States.MainMenu, f.Ui.current);
        Assert.Equal(GameLayer.States.Hidden, f.Game.current);
        Assert.Equal("EPause,EGameMenuShown,EMainMenuShown,EMainMenuOpened", f.RaisedText);
    }

    /// <summary>
    /// Maps a step name to a call on the manager. Discard and ChipsC2 are the table's own names for
    /// calls that need arguments; any other name must be a public parameterless method of
    /// UIManager, or the lookup gives null and the test fails.
    /// </summary>
    private static void Do(UIManager ui, string step)
    {
        switch (step)
        {
            case "Discard": ui.CloseSettings(false); break;
            case "ChipsC2": ui.OpenGameTypeScreen(true, false); break;
            default: typeof(UIManager).GetMethod(step, Type.EmptyTypes)!.Invoke(ui, null); break;
        }
    }
}
