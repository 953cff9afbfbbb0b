/*
 * Plays the whole game through GameShell.Run with a timed input script and checks the path taken.
 * Boot starts the real game and hooks in a StateRecorder, which writes each change of the
 * UIManager state into _states. After the script's quit the test compares that list and reads the
 * run from the JSON report. Each test instance has its own directory for script, data and report,
 * and Dispose puts the process-wide settings back.
 */
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Platform;
using Caretaker.UI;
using Newtonsoft.Json.Linq;
using Caretaker.Run;

namespace Caretaker.Game.Tests.UI;

/// <summary>The whole game, headless, played by an input script: the clicks land where a player would click in a 1280 x 720 window.</summary>
public sealed class NewRunFromMenuTests : GameTest, IDisposable
{
    // Window pixels of the buttons (the canvas is 640 x 360 units drawn at twice its size).
    private const string NewGame = "640 322";
    /// <summary>
    /// At twice the canvas size, pixel 640, 236 is canvas unit 320, 118. Moving or resizing a
    /// button in the layout means changing its pair here.
    /// </summary>
    private const string FirstCampaign = "640 236";
    private const string Start = "832 584";
    private const string InGameMainMenu = "640 338";
    private const string MainMenuContinue = "640 366";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "caretaker-ui-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this and the next field hold the
    /// values from before the test changes them.
    /// </summary>
    private readonly string _dataDirBefore = AppPaths.DataDir;
    private readonly bool _consoleBefore = Log.ToConsole;
    private readonly List<UIManager.States> _states = new();

    public NewRunFromMenuTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        // DataDir is static and the shell is started with a directory inside _dir. It is put back
        // so that later tests do not point at the deleted one.
        AppPaths.DataDir = _dataDirBefore;
        Log.ToConsole = _consoleBefore;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_player_starts_a_first_campaign_run_opens_the_game_menu_goes_to_the_main_menu_and_continues()
    {
        string script = Path.Combine(_dir, "play.txt");
        // The clicks carry no check of what is under them, so each time must leave the previous
        // screen enough frames to open. A click that comes too early misses its button, and the
        // state list below then differs.
        File.WriteAllText(script, $"""
            8.0 click screen {NewGame}
            8.5 click screen {FirstCampaign}
            9.0 click screen {Start}
            11.0 key Escape
            11.5 click screen {InGameMainMenu}
            12.0 click screen {MainMenuContinue}
            13.0 quit
            """);
        string report = Path.Combine(_dir, "report.json");

        // The report is read only after Run returns. The shell's output goes to null writers, so a
        // failure shows through the exit code.
        int code = GameShell.Run(
            ["--headless", "--data-dir", Path.Combine(_dir, "data"), "--input-script", script, "--report", report],
            Boot, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, code);
        // Repeats in a row are recorded once, so the second MainMenu and Game come from leaving
        // the run and continuing it.
        Assert.Equal([UIManager.States.MainMenu, UIManager.States.Game, UIManager.States.GameMenu, UIManager.States.MainMenu, UIManager.States.Game], _states);
        var json = JObject.Parse(File.ReadAllText(report));
        JToken run = json["run"]!;
        Assert.Equal("Campaign1", (string)run["mode"]!);
        Assert.Equal("Original", (string)run["chip"]!);
        Assert.True((int)run["level"]! >= 1);
        // The continued run plays, unless the level's dialog holds it paused until the player answers.
        Assert.True(!RunState.Current.Pause || Caretaker.Dialogs.Dialog.CurrentInstance is not null);
    }

    [Fact]
    public void The_keyboard_starts_a_run_too_n_then_1_then_enter()
    {
        string script = Path.Combine(_dir, "keys.txt");
        // N opens the mode screen, D1 picks the first campaign and Enter confirms the chip already
        // selected, which the report shows to be Original.
        File.WriteAllText(script, "8.0 key N\n8.5 key D1\n9.0 key Enter\n11.0 quit\n");
        string report = Path.Combine(_dir, "report.json");
        Assert.Equal(0, GameShell.Run(["--headless", "--data-dir", Path.Combine(_dir, "data"), "--input-script", script, "--report", report], Boot, TextWriter.Null, TextWriter.Null));
        Assert.Equal([UIManager.States.MainMenu, UIManager.States.Game], _states);
        Assert.Equal("Original", (string)JObject.Parse(File.ReadAllText(report))["run"]!["chip"]!);
    }

    private void Boot(ShellContext context)
    {
        GameBoot.Boot(context);
        // Hooked in after the game has booted and run at the end of the frame, so it sees the
        // state the frame settled on. A state entered and left within one frame is not recorded.
        context.Loop.AddHook(FrameStage.EndOfFrame, new StateRecorder(context.Loop, _states));
    }

    private sealed class StateRecorder(GameLoop loop, List<UIManager.States> states) : IFrameHook
    {
        public void Run(FrameStage stage)
        {
            // The manager of this boot, not one an earlier boot of the process left behind.
            if (loop.Scenes.FindComponent<UIManager>() is not { fsm.IsStarted: true } ui) return;
            // The empty check comes first because states[^1] throws on an empty list.
            if (states.Count == 0 || states[^1] != ui.current) states.Add(ui.current);
        }
    }
}
