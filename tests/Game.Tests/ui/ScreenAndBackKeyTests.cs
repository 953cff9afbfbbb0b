/*
 * Checks two things on a running interface scene: how a UIScreen comes into and out of view, and
 * what UIManager.BackKey does in each input context. The screen tests add a CountingScreen to the
 * scene and follow its hook counts, canvas and position as frames pass. The back-key tests bring
 * the interface to a given state, pass a context to BackKey and read the resulting state or the
 * records noted by InterfaceFixture.
 */
using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Game.Tests.Core;
using Caretaker.UI;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.UI;

/// <summary>How screens appear and disappear, and what the back key does in each input context.</summary>
public sealed class ScreenAndBackKeyTests : GameTest
{
    /// <summary>
    /// Counts the calls of the three hooks. Shows and OnScreens are kept apart because a screen can
    /// be activated without ever reaching the step that brings it into view.
    /// </summary>
    private sealed class CountingScreen : UIScreen
    {
        public int Shows;
        public int OnScreens;
        public int Hides;

        protected override void OnShow() => Shows++;

        protected override void _OnShow() => OnScreens++;

        protected override void OnHide() => Hides++;
    }

    /// <summary>
    /// With skipFrame true the screen comes into view a frame after Activate; with false it does so
    /// within the call. One frame runs here before the test uses the new component.
    /// </summary>
    private static CountingScreen MakeScreen(InterfaceFixture f, bool skipFrame = true)
    {
        Scene scene = f.Loop.Scenes.GetScene("Interface")!;
        var screen = scene.CreateObject("Probe").AddComponent(new CountingScreen { skipFrameOnHideAndShow = skipFrame });
        f.Frames(1);
        return screen;
    }

    [Fact]
    public void A_screen_comes_into_view_one_frame_after_it_is_shown_and_a_second_activate_changes_nothing()
    {
        using var f = new InterfaceFixture();
        CountingScreen s = MakeScreen(f);
        s.Deactivate();
        s.Activate();
        Assert.True(s.canvas.Enabled);
        // The canvas is already on but the screen still waits far to the side at X 10000. It moves
        // to 0 when the next frame runs the on-screen step.
        Assert.Equal(10000, s.Transform.Position.X);
        Assert.Equal(0, s.OnScreens);
        // Called again while the first activation is still waiting for its frame; both counts must
        // stay at 1.
        s.Activate();
        f.Frames(1);
        Assert.Equal(1, s.Shows);
        Assert.Equal(1, s.OnScreens);
        Assert.Equal(0, s.Transform.Position.X);
    }

    [Fact]
    public void A_screen_hidden_in_the_frame_it_was_shown_runs_no_on_show_step()
    {
        using var f = new InterfaceFixture();
        CountingScreen s = MakeScreen(f);
        s.Activate();
        s.Deactivate();
        // Goes past the frame in which the waiting step would have run, to show that Deactivate
        // called it off.
        f.Frames(2);
        Assert.Equal(0, s.OnScreens);
        Assert.False(s.canvas.Enabled);
        Assert.Equal(10000, s.Transform.Position.X);
    }

    [Fact]
    public void The_first_deactivate_hides_a_screen_never_shown_and_a_second_does_nothing()
    {
        using var f = new InterfaceFixture();
        CountingScreen s = MakeScreen(f);
        // A screen that was never shown still runs OnHide on its first Deactivate, so being hidden
        // already cannot be judged from never having been activated.
        s.Deactivate();
        s.Deactivate();
        Assert.Equal(1, s.Hides);
        Assert.False(s.canvas.Enabled);
    }

    [Fact]
    public void Without_the_frame_skip_a_screen_hidden_and_shown_again_in_one_frame_is_back_at_once()
    {
        using var f = new InterfaceFixture();
        CountingScreen s = MakeScreen(f, skipFrame: false);
        s.Activate();
        f.Frames(1);
        s.Deactivate();
        s.Activate();
        // One call comes from the first Activate and one from the second. No frame runs after the
        // second, so the screen must be back within that call.
        Assert.Equal(2, s.OnScreens);
        Assert.Equal(0, s.Transform.Position.X);
    }

    [Fact]
    public void While_the_map_is_open_a_screen_shown_goes_to_the_map_side()
    {
        using var f = new InterfaceFixture();
        // The map belongs to the game layer, so the main menu is closed first.
        f.IntoPlay();
        CountingScreen s = MakeScreen(f);
        f.Game.OpenMap();
        s.Activate();
        f.Frames(1);
        // The whole object moves one canvas width, 640 units, to the side, while the root keeps
        // its anchored position of 0. Code that reads only the anchored position will not notice
        // the map.
        Assert.Equal(640, s.Transform.Position.X);
        Assert.Equal(0, s.root.AnchoredPosition.X);
        f.Game.CloseMap();
    }

    /// <summary>
    /// Game, dialog and tutorial contexts open the game menu. Popup, mutators and artifacts act
    /// like a click on the background and stay in play. The last row is a context for which the key
    /// does nothing.
    /// </summary>
    [Theory]
    [InlineData(Context.Game, "", UIManager.States.GameMenu)]
    [InlineData(Context.Dialog, "", UIManager.States.GameMenu)]
    [InlineData(Context.TutorialActive, "", UIManager.States.GameMenu)]
    [InlineData(Context.Popup, "EModalBackgroundClicked", UIManager.States.Game)]
    [InlineData(Context.Mutators, "EModalBackgroundClicked", UIManager.States.Game)]
    [InlineData(Context.Artifacts, "EModalBackgroundClicked", UIManager.States.Game)]
    [InlineData((Context)131072, "", UIManager.States.Game)]
    public void The_back_key_in_play(Context context, string raised, UIManager.States after)
    {
        using var f = new InterfaceFixture();
        f.IntoPlay();
        f.Ui.BackKey(context);
        Assert.Equal(after, f.Ui.current);
        // Only the background click is compared, as opening the game menu may raise records of its
        // own.
        Assert.Equal(raised, string.Join(",", f.Raised.Where(r => r == "EModalBackgroundClicked")));
    }

    [Theory]
    [InlineData(Context.Settings, "EDiscardSettings")]
    [InlineData(Context.GameMode, "ECloseGameModeScreen")]
    [InlineData(Context.Collections, "EOpenGameModeScreen")]
    [InlineData(Context.Collections2, "EOpenGameModeScreen")]
    [InlineData(Context.Collections3, "EOpenGameModeScreen")]
    public void The_back_key_in_the_main_menu(Context context, string raised)
    {
        using var f = new InterfaceFixture();
        f.Ui.OpenGameModeScreen();
        f.Ui.OpenGameTypeScreen(false, false);
        // Forgets what opening the two screens raised, so that a match below can come only from
        // the back key.
        f.Clear();
        f.Ui.BackKey(context);
        // First throws when the record is missing, and that is what fails the test. Other records
        // may be raised beside it.
        Assert.Equal(raised, f.Raised.First(r => r == raised));
    }

    [Fact]
    public void The_back_key_never_quits_from_the_main_menu_or_the_loading_screen()
    {
        using var f = new InterfaceFixture();
        // The boot shows the disabled main menu under the loading screen: both are the main-menu context.
        Assert.Equal(Context.MainMenu, SteamInput.context);
        f.Clear();
        f.Ui.BackKey(Context.MainMenu);
        Assert.Empty(f.Raised);
        Assert.Equal(UIManager.States.MainMenu, f.Ui.current);
    }

    [Fact]
    public void The_back_key_closes_the_game_menu_and_backing_out_of_the_mode_screen_cancels_the_new_game()
    {
        using var f = new InterfaceFixture();
        f.IntoPlay();
        f.Ui.BackKey(Context.Game);
        Assert.Equal(Context.InGameMenu, SteamInput.context);
        // The second press uses the context the first one set, so the same key opens the menu and
        // then closes it.
        f.Ui.BackKey(SteamInput.context);
        Assert.Equal(UIManager.States.Game, f.Ui.current);

        f.Ui.OpenGameMenu();
        // The main menu is reached by way of the game menu, as a player leaving a run would do,
        // before the new game is begun and backed out of.
        f.Ui.OpenMainMenu();
        EventManager.Instance.Raise(new EOpenGameModeScreen());
        Assert.Equal(Context.GameMode, SteamInput.context);
        f.Ui.BackKey(SteamInput.context);
        Assert.True(GameModeScreen.cancelled);
        Assert.Equal(MainMenuLayer.States.Menu, f.MainMenu.current);
    }

    /// <summary>
    /// The second campaign's flag wins when both are set, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(false, false, Context.Collections)]
    [InlineData(true, false, Context.Collections2)]
    [InlineData(false, true, Context.Collections3)]
    [InlineData(true, true, Context.Collections2)]
    public void A_chip_screen_sets_the_context_of_its_mode(bool c2, bool endless, Context expected)
    {
        using var f = new InterfaceFixture();
        EventManager.Instance.Raise(new EOpenGameTypeScreen { c2 = c2, endless = endless });
        Assert.Equal(expected, SteamInput.context);
        // Fixes the number behind the name as well, so renumbering the Context values fails here.
        Assert.Equal(130072, (int)Context.Collections3);
    }
}
