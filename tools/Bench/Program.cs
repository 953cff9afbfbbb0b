/*
 * Plays two roles in one executable, chosen by the arguments. As the parent, Main reads the
 * options, may warm a profile, then starts one child process after another through Spawn and turns
 * each one's standard output into results for BenchTable. As a child, it makes a single run and
 * prints its figures as tagged lines, which RunResult and StepClock find again in the parent.
 * Progress and errors go to standard error, and the first failed run ends the whole benchmark with
 * no table.
 */
using System.Diagnostics;
using System.Globalization;
using Caretaker.Colony.Views;
using Caretaker.Engine.Platform;
using Caretaker.Run;

namespace Caretaker.Tools.Bench;

/// <summary>
/// The frame benchmark: the showcase colony and a bare raylib loop drawing as many sprites, each in a process of
/// its own, in turns (so that a busy machine slows both alike), uncapped, in a window; then per head count the
/// medians over the rounds of the median and 95th-percentile frame, their ratio, the game's bytes allocated a frame,
/// its collections and its longest pause.
/// </summary>
public static class Program
{
    private const string Usage = """
        Usage: Bench [--humans 40,250,1000,2000] [--rounds R] [--frames F] [--warmup W] [--warm-profile P] [--data-dir PATH]
          --humans LIST   head counts of the showcase colony (default 40,250,1000,2000)
          --rounds R      game and bare runs per head count, in turns (default 3)
          --frames F      frames measured per run (default 1800)
          --warmup W      frames run before measuring, once the colony is full (default 300)
          --warm-profile P first warm one profile with P headless frames of the showcase per head count, and start
                          every game run with a copy of it, so that what the showcase unlocks is unlocked before
                          the measured frames (default 0: every run starts with a new profile)
          --data-dir PATH where the game runs keep their saves and logs (default: a new folder under the temporary folder)
        Run it in a window, e.g. LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/Bench
        """;

    /// <summary>Runs the benchmark (or, with --child, one of its runs); exit code 2 for a bad option, 1 when a run failed.</summary>
    public static int Main(string[] args)
    {
        // Matches exactly the five arguments Spawn passes: the flag, the kind, the head count, the
        // frames and the data directory. It comes before the option loop, which would reject
        // "--child" as unknown.
        if (args.Length == 5 && args[0] == "--child") return Child(args);
        int[] humans = [40, 250, 1000, 2000];
        int rounds = 3, frames = 1800, warmup = 300, warmProfile = 0;
        string? dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            // An option without a value gets the empty text, which TryCounts, TryInt and the
            // length check on the directory refuse, so a trailing "--rounds" ends in the usage
            // text.
            string value = i + 1 < args.Length ? args[i + 1] : "";
            bool ok = args[i] switch
            {
                "--humans" => TryCounts(value, out humans),
                "--rounds" => TryInt(value, 1, 50, out rounds),
                "--frames" => TryInt(value, 60, 100_000, out frames),
                "--warmup" => TryInt(value, 0, 100_000, out warmup),
                "--warm-profile" => WarmProfile.TryFrames(value, out warmProfile),
                "--data-dir" => (dataDir = value).Length > 0,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.Write(Usage);
                return 2;
            }
            // Steps over the value just read; the loop's own increment then reaches the next
            // option.
            i++;
        }
        dataDir ??= Path.Combine(Path.GetTempPath(), "caretaker-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));

        string? warmDir = null;
        int warmUnlocks = 0;
        if (warmProfile > 0)
        {
            warmDir = Path.Combine(dataDir, "warm");
            // The callback runs one warming child per call and reports only whether it succeeded:
            // Spawn gives null for a failure, while empty output still counts as success. A
            // negative total means the warm-up failed.
            warmUnlocks = WarmProfile.Build(humans, warmProfile, warmDir,
                (n, f, dir) => Spawn("warm", n, f.ToString(CultureInfo.InvariantCulture), dir) is not null);
            if (warmUnlocks < 0)
            {
                Console.Error.WriteLine($"Bench: the profile's warm-up failed; see {warmDir}");
                return 1;
            }
        }

        // Both lists of a head count grow by one entry a round, whichever kind goes first, so the
        // same index means the same round in each. BenchTable pairs them by index for its ratio
        // and relies on that.
        var game = humans.ToDictionary(n => n, _ => new List<RunResult>());
        var bare = humans.ToDictionary(n => n, _ => new List<RunResult>());
        var steps = humans.ToDictionary(n => n, _ => new List<double[]>());
        var unlocks = humans.ToDictionary(n => n, _ => new List<int>());
        int run = 0;
        for (int round = 0; round < rounds; round++)
        {
            foreach (int n in humans)
            {
                // Which one goes first swaps every round, so neither always meets the machine warmer.
                string[] kinds = round % 2 == 0 ? ["game", "bare"] : ["bare", "game"];
                foreach (string kind in kinds)
                {
                    // The counter advances for bare runs too, so no two runs share a directory.
                    // With a single head count, round one uses 0 for the game and 1 for bare, and
                    // round two uses 2 for bare and 3 for the game.
                    string dir = Path.Combine(dataDir, (run++).ToString(CultureInfo.InvariantCulture));
                    // The copy has to be in place before the child starts, since the game runs on
                    // that directory.
                    if (kind == "game" && warmDir is not null) WarmProfile.Seed(warmDir, dir);
                    RunResult? r = RunChild(kind, n, frames, warmup, dir, out double[]? stepMs);
                    // A bare run prints no step line, so null here is normal; only a missing
                    // result counts as a failure.
                    if (stepMs is not null) steps[n].Add(stepMs);
                    if (r is null)
                    {
                        Console.Error.WriteLine($"Bench: the {kind} run with {n} humans failed; see {dir}");
                        return 1;
                    }
                    (kind == "game" ? game : bare)[n].Add(r);
                    // Read only now because RunChild has waited for the child to exit, so the
                    // marks GameProbe logs around the measured frames have been written.
                    if (kind == "game") unlocks[n].Add(Unlocks.InWindow(dir));
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"round {round + 1}/{rounds}, {n} humans, {kind}: median {r.Median:0.00} ms, p95 {r.P95:0.00} ms, {r.BytesPerFrame:0} B a frame"));
                }
            }
        }
        Console.Out.WriteLine(warmDir is null
            ? "profile: a new one in every game run (what the showcase unlocks falls in the runs, measured or not)"
            : $"profile: warmed by {warmProfile} headless frames per head count ({warmUnlocks} unlocks there), a copy in every game run");
        BenchTable.Print(Console.Out, humans, game, bare, unlocks, rounds, frames);
        BenchTable.PrintSteps(Console.Out, humans, steps);
        return 0;
    }

    /// <summary>
    /// Warm-up and frames travel as one argument, such as "300/1800", which keeps the child's
    /// argument count at five. Both parsers scan the same output for their own tag and pass over
    /// other lines.
    /// </summary>
    private static RunResult? RunChild(string kind, int humans, int frames, int warmup, string dataDir, out double[]? steps)
    {
        string? output = Spawn(kind, humans, $"{warmup}/{frames}", dataDir);
        steps = output is null ? null : StepClock.Parse(output);
        return output is null ? null : RunResult.Parse(output);
    }

    // Runs one child to its end; its standard output, or null when it failed.
    private static string? Spawn(string kind, int humans, string frames, string dataDir)
    {
        string self = Environment.ProcessPath!;
        // Standard error is left unredirected, so a child's messages reach the console directly
        // and only standard output is kept for parsing.
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = false, UseShellExecute = false };
        // Started as "dotnet Bench.dll" the host needs the assembly again; started as the apphost it does not.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (string a in new[] { "--child", kind, humans.ToString(CultureInfo.InvariantCulture), frames, dataDir })
            start.ArgumentList.Add(a);
        using Process child = Process.Start(start)!;
        // Reading to the end comes before waiting: a child that filled the pipe would block on its
        // write and never exit if the parent waited first.
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return child.ExitCode == 0 ? output : null;
    }

    // One run: "--child game|bare HUMANS WARMUP/FRAMES DATADIR"; prints the recorder's line.
    private static int Child(string[] args)
    {
        // Branches off before the parsing below, because a warming child gets a plain frame count
        // without the slash.
        if (args[1] == "warm") return WarmProfile.Child(args[2], args[3], args[4]);
        int humans = int.Parse(args[2], CultureInfo.InvariantCulture);
        string[] wf = args[3].Split('/');
        int warmup = int.Parse(wf[0], CultureInfo.InvariantCulture), frames = int.Parse(wf[1], CultureInfo.InvariantCulture);
        if (args[1] == "bare")
        {
            Console.WriteLine(BareLoop.Run(humans, warmup, frames));
            return 0;
        }
        // Set inside the boot callback and read after the shell returns; it stays null if the
        // callback never gets that far.
        GameProbe? probe = null;
        string[] shellArgs = ["--showcase", args[2], "--fps", "none", "--data-dir", args[4]];
        // Both writers are standard error, which keeps what the shell writes through them out of
        // the output the parent parses.
        int code = GameShell.Run(shellArgs, context =>
        {
            ColonyShowcase.Boot(context);
            var steps = new StepClock(Engine.Graphics.Presentation.Current!.Costs);
            steps.Attach(context.Loop);
            probe = new GameProbe(context.Loop, humans, new FrameRecorder(warmup, frames), steps);
            // The probe takes the lowest order in the input stage because it marks the frame's
            // start, from which StepClock measures the update up to BeforeDraw.
            context.Loop.AddHook(FrameStage.Input, probe, int.MinValue);
        }, Console.Error, Console.Error);
        // A normal exit is not enough: if the game closes before every frame is measured, the
        // probe has no line and the run counts as failed.
        if (code != GameShell.ExitOk || probe?.Line is not { } line) return 1;
        Console.WriteLine(line);
        return 0;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", " 5" and "1,000" are refused. Both bounds are
    /// inclusive: with a minimum of 1, "0" parses but still fails.
    /// </summary>
    private static bool TryInt(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// One bad part rejects the whole list, so "40,,250" fails on its empty middle. The order given
    /// is kept, and it matters: BenchTable takes the first count as the base for its cost per
    /// further human.
    /// </summary>
    private static bool TryCounts(string text, out int[] counts)
    {
        var list = new List<int>();
        foreach (string part in text.Split(','))
        {
            if (!TryInt(part, 1, ColonyShowcase.MaxHumans, out int n))
            {
                counts = [];
                return false;
            }
            list.Add(n);
        }
        counts = list.ToArray();
        return counts.Length > 0;
    }
}
