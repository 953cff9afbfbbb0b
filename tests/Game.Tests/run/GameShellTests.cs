/*
 * Runs the command-line shell in process and checks its contract: the exit code, the text on the
 * output and error writers, and the JSON report. The tests pass options as one line through Run,
 * most with a folder of their own for data and reports, and some with a boot hook that stands
 * where the game would be installed. The shell works on process-wide settings, so the constructor
 * and Dispose bracket each test by saving and restoring them.
 */
using Caretaker.Engine.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Run;

namespace Caretaker.Game.Tests.Run;

public sealed class GameShellTests : GameTest, IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps one test from reading a report or script that
    /// another left behind.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "caretaker-shell-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();
    /// <summary>
    /// Read in a field initialiser, which runs before the constructor body and before any
    /// --data-dir option, so these are the values from before the test.
    /// </summary>
    private readonly string _dataDirBefore = AppPaths.DataDir;
    private readonly bool _consoleBefore = Log.ToConsole;

    public GameShellTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
    }

    /// <summary>
    /// The data folder setting goes back before the directory is deleted, so it does not go on
    /// naming a folder that is gone.
    /// </summary>
    public void Dispose()
    {
        AppPaths.DataDir = _dataDirBefore;
        Log.ToConsole = _consoleBefore;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The line is split at spaces with no quoting, so no path put into it may contain one. The
    /// result is the shell's exit code.
    /// </summary>
    private int Run(string line, Action<ShellContext>? boot = null) =>
        GameShell.Run(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), boot, _out, _err);

    [Fact]
    public void A_headless_run_of_600_frames_exits_0_and_reports_ten_simulated_seconds()
    {
        string report = Path.Combine(_dir, "report.json");
        Assert.Equal(0, Run($"--headless --frames 600 --data-dir {_dir}/data --report {report}"));
        var json = JObject.Parse(File.ReadAllText(report));
        Assert.Equal(600, (int)json["frames"]!);
        // No --dt is given, so 600 frames making 10 s pins the default step at 1/60 s, compared to
        // three decimals.
        Assert.Equal(10.0, (double)json["simulatedSeconds"]!, 3);
        Assert.Equal(0, (int)json["errors"]!);
        Assert.Equal(JTokenType.Null, json["run"]!.Type);
        Assert.True(File.Exists(Path.Combine(_dir, "data", GameShell.LogFileName)));
    }

    [Theory]
    [InlineData("--nope", 2)]
    [InlineData("--frames ten", 2)]
    [InlineData("--help", 0)]
    public void Bad_options_exit_2_and_help_exits_0(string line, int code)
    {
        Assert.Equal(code, Run(line));
        if (code == 0) Assert.Contains("--input-script PATH", _out.ToString());
        else Assert.Contains("--help", _err.ToString());
    }

    [Fact]
    public void A_boot_that_fails_exits_1_with_a_message_instead_of_running_an_empty_loop()
    {
        string report = Path.Combine(_dir, "r.json");
        // The hook throws before any frame has run; the report is still written, with a frame
        // count of 0.
        int code = Run($"--headless --frames 100 --data-dir {_dir} --report {report}", _ => throw new FormatException("the input string was not in a correct format"));
        Assert.Equal(GameShell.ExitFailed, code);
        Assert.Contains("the game failed to start: the input string was not in a correct format", _err.ToString());
        Assert.Contains(GameShell.LogFileName, _err.ToString());
        Assert.Equal(0, (int)JObject.Parse(File.ReadAllText(report))["frames"]!);
    }

    [Fact]
    public void A_boot_that_shows_its_first_frame_first_finishes_after_exactly_that_frame_and_a_failure_then_stops_as_a_failed_boot()
    {
        // Starts at -1 so that a continuation that never ran can't pass for one that ran before
        // the first frame.
        int framesBeforeRest = -1;
        string report = Path.Combine(_dir, "r.json");
        Assert.Equal(GameShell.ExitOk, Run($"--headless --frames 5 --data-dir {_dir} --report {report}",
            context => context.ContinueAfterFirstFrame(() => framesBeforeRest = context.Loop.FramesRun)));
        Assert.Equal(1, framesBeforeRest);
        Assert.Equal(5, (int)JObject.Parse(File.ReadAllText(report))["frames"]!);

        // The same failure as a throwing boot, but raised after the first frame: the report,
        // written over the one from the run above, counts 1 frame instead of 0 or the 100 asked
        // for.
        int code = Run($"--headless --frames 100 --data-dir {_dir} --report {report}",
            context => context.ContinueAfterFirstFrame(() => throw new InvalidDataException("the sprites are gone")));
        Assert.Equal(GameShell.ExitFailed, code);
        Assert.Contains("the game failed to start: the sprites are gone", _err.ToString());
        Assert.Equal(1, (int)JObject.Parse(File.ReadAllText(report))["frames"]!);
    }

    [Theory]
    [InlineData("missing.txt", "cannot read the input script")]
    [InlineData("bad.txt", "line 2: unknown verb 'jump'")]
    public void A_missing_or_broken_input_script_exits_2(string name, string message)
    {
        File.WriteAllText(Path.Combine(_dir, "bad.txt"), "0.1 key A\n0.2 jump\n");
        Assert.Equal(2, Run($"--headless --input-script {Path.Combine(_dir, name)}"));
        Assert.Contains(message, _err.ToString());
    }

    [Fact]
    public void The_quit_line_of_an_input_script_ends_the_run_early_and_the_boot_hook_sees_the_loop()
    {
        string script = Path.Combine(_dir, "quit.txt");
        File.WriteAllText(script, "0.5 quit\n");
        string report = Path.Combine(_dir, "r.json");
        bool booted = false;
        int code = Run($"--headless --dt 0.1 --frames 100 --data-dir {_dir} --input-script {script} --report {report}", ctx =>
        {
            // True only if the hook was called, and called before the loop ran a frame.
            booted = ctx.Loop.FramesRun == 0;
            ctx.HideBootScreen();
        });
        Assert.Equal(0, code);
        Assert.True(booted);
        // The fifth frame is the one at 0.5 s: the quit line ends the run with that frame.
        Assert.Equal(5, (int)JObject.Parse(File.ReadAllText(report))["frames"]!);
    }

    [Fact]
    public void The_report_carries_the_run_state_when_the_game_offers_one()
    {
        string report = Path.Combine(_dir, "r.json");
        RunReport.RunState = () => new JObject { ["mode"] = "Endless" };
        try
        {
            Run($"--headless --frames 2 --data-dir {_dir} --report {report}");
        }
        finally
        {
            // RunState is static: left set, it would put a run into the reports of later tests,
            // one of which expects null there.
            RunReport.RunState = null;
        }
        Assert.Equal("Endless", (string)JObject.Parse(File.ReadAllText(report))["run"]!["mode"]!);
    }
}
