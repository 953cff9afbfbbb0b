using System.Globalization;

namespace Caretaker.Tools.Bench;

/// <summary>
/// The benchmark's table: per head count, the medians over the rounds. The ratio is the median of each round's own
/// ratio, game to the bare run beside it, so that a burst of load on a shared machine counts once, not twice. The
/// processor columns give the milliseconds of processor time a frame took, on all threads (a software renderer's
/// rasterising threads included) and on the main thread: they swing much less with the machine's load than the
/// wall time does. The unlocks column counts the achievements and chips unlocked inside the game runs' measured
/// frames, over all the rounds: each one writes the profile and shows a toast, so a row with unlocks is not the steady
/// colony's figure alone.
/// </summary>
public static class BenchTable
{
    /// <summary>Writes the table and, against the smallest colony, the cost of each further human.</summary>
    public static void Print(TextWriter o, int[] humans, Dictionary<int, List<RunResult>> game, Dictionary<int, List<RunResult>> bare,
        Dictionary<int, List<int>> unlocks, int rounds, int frames)
    {
        var c = CultureInfo.InvariantCulture;
        o.WriteLine(string.Create(c, $"frame benchmark: {rounds} rounds of {frames} frames, medians over the rounds (ratio: of each round's game to bare); ms start to start, uncapped"));
        o.WriteLine(string.Create(c,
            $"{"humans",7} {"game med",9} {"game p95",9} {"bare med",9} {"bare p95",9} {"ratio",6} {"B/frame",8} {"unlocks",7} {"gen0/1/2",10} {"pause ms",9} {"us/human",9} {"game cpu",9} {"game main",9} {"bare cpu",9} {"bare main",9}"));
        int first = humans[0];
        double firstGame = Median(game[first], r => r.Median);
        foreach (int n in humans)
        {
            double gm = Median(game[n], r => r.Median), bm = Median(bare[n], r => r.Median);
            string gcs = string.Create(c, $"{Median(game[n], r => r.Gen0):0}/{Median(game[n], r => r.Gen1):0}/{Median(game[n], r => r.Gen2):0}");
            double pause = game[n].Max(r => r.LongestPauseMs);
            // what each human beyond the smallest colony adds to the game's frame: flat down the column when it is linear
            string perHuman = n == first ? "-" : ((gm - firstGame) * 1000 / (n - first)).ToString("0.00", c);
            o.WriteLine(string.Create(c,
                $"{n,7} {gm,9:0.00} {Median(game[n], r => r.P95),9:0.00} {bm,9:0.00} {Median(bare[n], r => r.P95),9:0.00} {PairedRatio(game[n], bare[n]),6:0.00} {Median(game[n], r => r.BytesPerFrame),8:0} {unlocks[n].Sum(),7} {gcs,10} {pause,9:0.0} {perHuman,9} {Median(game[n], r => r.CpuMs),9:0.00} {Median(game[n], r => r.MainCpuMs),9:0.00} {Median(bare[n], r => r.CpuMs),9:0.00} {Median(bare[n], r => r.MainCpuMs),9:0.00}"));
        }
    }

    /// <summary>
    /// Writes where the game's frame goes per head count: the medians over the rounds of each step's milliseconds a
    /// frame. The presentation's steps time the processor's side; a software renderer rasterises at the swap.
    /// </summary>
    public static void PrintSteps(TextWriter o, int[] humans, Dictionary<int, List<double[]>> steps)
    {
        var c = CultureInfo.InvariantCulture;
        o.WriteLine();
        o.WriteLine("game frame by step, ms a frame (medians over the rounds)");
        o.Write($"{"humans",7}");
        foreach (string name in StepClock.Names) o.Write($" {name,12}");
        o.WriteLine();
        foreach (int n in humans)
        {
            if (steps[n].Count == 0) continue;
            o.Write($"{n,7}");
            for (int i = 0; i < StepClock.Names.Length; i++) o.Write(string.Create(c, $" {Median(steps[n].Select(s => s[i])),12:0.000}"));
            o.WriteLine();
        }
    }

    private static double PairedRatio(List<RunResult> game, List<RunResult> bare) =>
        Median(game.Zip(bare, (g, b) => g.Median / b.Median));

    private static double Median(List<RunResult> runs, Func<RunResult, double> pick) => Median(runs.Select(pick));

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
