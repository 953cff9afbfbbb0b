using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.UI;
using Caretaker.Game.Tests.UI.Options;
using Caretaker.UI.Nav;
using Caretaker.UI.Options;

namespace Caretaker.Game.Tests.UI.Nav;

/// <summary>The booted game driven by the keyboard and a scripted gamepad: focus walks per screen, the back button, a new game.</summary>
public class ScreenFocusTests : GameTest
{
    private static string Focused => Navigators.Instance?.Current?.current is { active: true } n ? n.GameObject.Name : "-";

    private static string Move(NavAction a) => a switch
    {
        NavAction.Up => "DpadUp",
        NavAction.Down => "DpadDown",
        NavAction.Left => "DpadLeft",
        _ => "DpadRight",
    };

    private static void Lead(MenuGame game)
    {
        game.Play("0.1 pad press DpadDown");
        Assert.True(Cursors.LastActionFromController);
    }

    [Theory]
    // The main menu without a saved run: continue is off and skipped.
    [InlineData("menu", "NewGame", NavAction.Down, "Settings")]
    [InlineData("menu", "Settings", NavAction.Up, "NewGame")]
    [InlineData("menu", "Exit", NavAction.Down, "Exit")]
    [InlineData("menu", "Credits", NavAction.Down, "Exit")]
    // The mode screen: the closed modes are skipped.
    [InlineData("mode", "Campaign1", NavAction.Down, "Back")]
    [InlineData("mode", "Back", NavAction.Up, "Campaign1")]
    // The chip grid, three a row; the bottom row leads to back and start.
    [InlineData("chips", "ChipFocus1", NavAction.Right, "ChipFocus2")]
    [InlineData("chips", "ChipFocus1", NavAction.Down, "ChipFocus4")]
    [InlineData("chips", "ChipFocus10", NavAction.Down, "Back")]
    [InlineData("chips", "ChipFocus12", NavAction.Down, "ChipFocus12")] // going to a locked chip chose it: start is off
    [InlineData("chips", "Back", NavAction.Right, "Next")]
    // Settings: tabs along the top, rows under the open tab, back and apply at the bottom.
    [InlineData("settings", "Tab0", NavAction.Down, "FullScreen")]
    [InlineData("settings", "FullScreen", NavAction.Up, "Tab0")]
    [InlineData("settings", "DefaultVideo", NavAction.Down, "Back")]
    [InlineData("settings", "Back", NavAction.Up, "DefaultVideo")]
    [InlineData("settings", "Back", NavAction.Right, "Apply")]
    [InlineData("settings", "Tab0", NavAction.Right, "Tab1")]
    // Achievements: eight plates a row, back under the grid.
    [InlineData("achievements", "AchievementFocus1", NavAction.Right, "AchievementFocus2")]
    [InlineData("achievements", "AchievementFocus1", NavAction.Down, "AchievementFocus9")]
    [InlineData("achievements", "Back", NavAction.Up, "AchievementFocus30")]
    public void A_move_on_a_screen_goes_where_its_links_say(string screen, string from, NavAction move, string to)
    {
        using var game = new MenuGame();
        Lead(game);
        Open(game, screen);
        Navigator owner = Navigators.Instance!.Current!;
        Caretaker.UI.Nav.Navigation start = owner.navigations.First(n => n.GameObject.Name == from);
        owner.current?.NavigateOut();
        owner.current = start;
        start.NavigateIn();
        game.Play("0.1 pad press " + Move(move));
        Assert.Equal(to, Focused);
        Assert.Same(owner.current!.Target, FocusFrame.Shared.Target);
    }

    private static void Open(MenuGame game, string screen)
    {
        switch (screen)
        {
            case "mode":
                game.Play("0.1 key Enter");
                break;
            case "chips":
                game.Play("0.1 key Enter\n0.5 key Enter");
                break;
            case "settings":
                game.OpenSettings();
                break;
            case "achievements":
                game.Ui.OpenAchievements();
                game.Game.Step(3);
                break;
        }
    }

    [Fact]
    public void Left_and_right_on_a_slider_move_it_by_a_twentieth_and_keep_the_focus()
    {
        using var game = new MenuGame();
        Lead(game);
        game.OpenSettings();
        var music = game.Row<MusicControl>();
        game.Play("0.1 pad press DpadRight"); // the sound tab
        game.Play("0.1 pad press DpadDown");
        Assert.Equal("Music", Focused);
        float before = music.slider!.Value;
        game.Play("0.1 pad press DpadLeft");
        Assert.Equal(Math.Max(0f, before - 0.05f), music.slider.Value, 3);
        game.Play("0.1 key Right");
        Assert.Equal(before, music.slider.Value, 3);
        Assert.Equal("Music", Focused);
    }

    [Theory]
    [InlineData("settings", Context.MainMenu)]
    [InlineData("credits", Context.MainMenu)]
    [InlineData("achievements", Context.MainMenu)]
    [InlineData("mode", Context.MainMenu)]
    [InlineData("chips", Context.GameMode)]
    [InlineData("menu", Context.MainMenu)] // the bottom of the stack: nothing to go back to
    public void The_pads_back_button_goes_back_as_escape_does(string screen, Context after)
    {
        using var game = new MenuGame();
        Lead(game);
        if (screen == "credits")
        {
            game.Ui.OpenCredits();
            game.Game.Step(3);
        }
        else Open(game, screen);
        game.Play("0.1 pad press B\n0.4 key Down");
        Assert.Equal(after, SteamInput.context);
    }

    [Fact]
    public void The_mouse_takes_the_lead_back_and_the_focus_frame_goes()
    {
        using var game = new MenuGame();
        Assert.False(Cursors.LastActionFromController);
        game.Play("0.1 key Tab");
        Assert.True(Cursors.LastActionFromController);
        Assert.Equal("NewGame", Focused);
        Assert.True(FocusFrame.Shared.Active);
        game.Play("0.1 move screen 10 10");
        Assert.False(Cursors.LastActionFromController);
        Assert.False(FocusFrame.Shared.Active);
        Assert.Equal("-", Focused);
        // Back on the pad, the focus comes back where it was.
        game.Play("0.1 pad axis lefty 1\n0.2 pad axis lefty 0");
        Assert.Equal("NewGame", Focused);
    }

    [Theory]
    [InlineData("key Down", "key Enter", "key Escape", "key P")]
    [InlineData("pad press DpadDown", "pad press A", "pad press B", "pad press Start")]
    public void A_new_game_plays_from_the_keyboard_alone_and_from_the_pad_alone(string move, string press, string back, string pause)
    {
        // The game's own texts and rules, so the first level opens with its dialog.
        using var game = new MenuGame(folder =>
        {
            foreach (string file in Directory.GetFiles(Core.ContentFolder.RepositoryContent(), "*.json"))
                folder.Write(Path.GetFileName(file), File.ReadAllText(file));
        });
        // A new player's chips, whatever profile the process's first boot read before the achievements were registered.
        _ = new Caretaker.Achievements.AchCollections();
        game.Play($"0.1 {move}\n0.3 {press}"); // new game
        Assert.Equal(Context.GameMode, SteamInput.context);
        game.Play($"0.1 {press}"); // the first campaign
        game.Play($"0.5 {press}"); // the first chip
        game.Game.StepUntil(() => DialogScreenOpen(game));
        game.Play($"0.1 {press}"); // the dialog's first answer
        game.Game.StepUntil(() => game.Ui.Current == UIManager.States.Game && SteamInput.context == Context.Game && !DialogScreenOpen(game));
        game.Play($"0.1 {move.Replace("Down", "Up")}"); // back up from wherever the focus came to, onto the buildings
        game.Play("0.1 " + move.Replace("Down", "Left").Replace("Up", "Left") + "\n0.2 " + move.Replace("Down", "Right"));
        Assert.Equal("Generator", Focused);
        int before = HumanRegistry.Instance!.GetHumanCountInDevice(Buildings.Pool);
        game.Play($"0.1 {press}"); // plus on the Generator
        game.Game.Step(5);
        int after = HumanRegistry.Instance.GetHumanCountInDevice(Buildings.Pool);
        Assert.True(after < before, $"the Pool held {before} and holds {after}");
        game.Play($"0.1 {pause}");
        Assert.True(GameLayer.Instance!.manuallyPaused);
        game.Play($"0.1 {pause}");
        Assert.False(GameLayer.Instance.manuallyPaused);
        game.Play($"0.1 {back}"); // the in-game menu
        Assert.Equal(Context.InGameMenu, SteamInput.context);
        Assert.Equal("Continue", Focused);
        game.Play($"0.1 {press}"); // back to the run
        game.Game.Step(3);
        Assert.Equal(UIManager.States.Game, game.Ui.Current);
        Assert.Equal(Context.Game, SteamInput.context);
    }

    private static bool DialogScreenOpen(MenuGame game) => game.Ui.gameLayer?.dialog is { active: true };
}
