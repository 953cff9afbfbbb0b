using System.Globalization;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Platform;
using Caretaker.Run;

namespace Caretaker.Tools.Soak;

/// <summary>
/// The long-play benchmark: a headless showcase colony of constant size played for hours of game time, with the
/// frame work of its first and last eighth and what the game holds live at the start and at the end side by side.
/// A colony that stays the same size should cost the same frame at the end as at the start.
/// </summary>
public static class Program
{
    private const string Usage = """
        Usage: Soak [--humans N] [--minutes M] [--seed S] [--data-dir PATH]
          --humans N      humans in the showcase colony (default 250)
          --minutes M     game minutes to measure (default 120, at 60 frames a second), after two minutes of a full colony
          --seed S        seed of the game's random numbers, so that a run can be played again (default 1)
          --data-dir PATH where the run keeps its save and log (default: a new folder under the temporary folder)
        """;

    /// <summary>Runs the soak and prints its table; exit code 2 for a bad option, 1 when the run ended early.</summary>
    public static int Main(string[] args)
    {
        int humans = 250, minutes = 120, seed = 1;
        string? dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--humans" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int h) && h is >= 1 and <= 2000:
                    humans = h;
                    i++;
                    break;
                case "--minutes" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int m) && m is >= 1 and <= 24 * 60:
                    minutes = m;
                    i++;
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s):
                    seed = s;
                    i++;
                    break;
                case "--data-dir" when value.Length > 0:
                    dataDir = value;
                    i++;
                    break;
                default:
                    Console.Error.Write(Usage);
                    return 2;
            }
        }
        dataDir ??= Path.Combine(Path.GetTempPath(), "caretaker-soak-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));

        int frames = minutes * 60 * 60, warmup = 2 * 60 * 60;
        SoakProbe? probe = null;
        // The colony takes a few hundred frames to boot and fill; the shell's budget only has to outlast the probe.
        string[] shellArgs = ["--headless", "--showcase", humans.ToString(CultureInfo.InvariantCulture),
            "--frames", (frames + warmup + 20_000).ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir];
        int code = GameShell.Run(shellArgs, context =>
        {
            // The dialogs' schedule and choices, and so the effects in play, are drawn at random: one seed, one run.
            Session.Current.Random = new RND(new Random(seed), new SeededRandom(seed));
            EngineRandom.Source = new SeededRandom(seed);
            Session.Current.UseSeed = true;
            Session.Current.Seed = seed;
            ColonyShowcase.Boot(context);
            probe = new SoakProbe(context.Loop, humans, frames, frames / 8, warmup);
            context.Loop.AddHook(FrameStage.Input, probe, int.MinValue + 1);
            context.Loop.AddHook(FrameStage.Draw, probe, int.MaxValue - 1);
        }, Console.Out, Console.Error);
        if (code != GameShell.ExitOk) return code;
        if (probe is not { Start: { } start, End: { } end })
        {
            Console.Error.WriteLine($"Soak: the run ended before {minutes} game minutes of a full colony; see the log in {dataDir}");
            return 1;
        }
        Print(probe, start, end, humans, minutes, seed);
        return 0;
    }

    private static void Print(SoakProbe probe, LiveCounts start, LiveCounts end, int humans, int minutes, int seed)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"soak: {humans} humans, {minutes} game minutes, seed {seed}, levels {probe.StartLevel} to {probe.EndLevel}, {probe.EndHumans} humans at the end"));
        Console.WriteLine("effects in play at the end: " + (probe.EndEffects.Length == 0 ? "none" : probe.EndEffects));
        Console.WriteLine(string.Create(c, $"{"ms per frame",-22}{"first eighth",14}{"last eighth",14}"));
        Console.WriteLine(string.Create(c, $"{"frame work",-22}{probe.First.Work,14:0.0000}{probe.Last.Work,14:0.0000}"));
        Console.WriteLine(string.Create(c, $"{"animators",-22}{probe.First.Animators,14:0.0000}{probe.Last.Animators,14:0.0000}"));
        Console.WriteLine(string.Create(c, $"{"sprites-sort",-22}{probe.First.Sort,14:0.0000}{probe.Last.Sort,14:0.0000}"));
        Console.WriteLine(string.Create(c, $"{"live",-22}{"start",14}{"end",14}"));
        foreach (((string name, int a), (_, int b)) in start.Rows().Zip(end.Rows()))
            Console.WriteLine(string.Create(c, $"{name,-22}{a,14}{b,14}{(b > a ? "   grew" : "")}"));
        foreach ((string name, int before, int after) in start.Grown(end, 8))
            Console.WriteLine(string.Create(c, $"  more \"{name}\": {before} -> {after}"));
    }
}
