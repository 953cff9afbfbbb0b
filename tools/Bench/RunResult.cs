using System.Globalization;

namespace Caretaker.Tools.Bench;

/// <summary>One measured run: frame milliseconds (median, 95th percentile, worst), main-thread bytes allocated a frame, collections per generation and the longest pause.</summary>
public sealed record RunResult(double Median, double P95, double Worst, double BytesPerFrame, int Gen0, int Gen1, int Gen2, double LongestPauseMs)
{
    private const string Tag = "bench-result";

    /// <summary>The line a child prints.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Tag} {Median:R} {P95:R} {Worst:R} {BytesPerFrame:R} {Gen0} {Gen1} {Gen2} {LongestPauseMs:R}");

    /// <summary>Finds a child's line in its output, or null.</summary>
    public static RunResult? Parse(string output)
    {
        foreach (string line in output.Split('\n'))
        {
            string[] f = line.Trim().Split(' ');
            if (f.Length != 9 || f[0] != Tag) continue;
            double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
            int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            return new RunResult(D(1), D(2), D(3), D(4), I(5), I(6), I(7), D(8));
        }
        return null;
    }
}
