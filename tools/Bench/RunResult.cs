using System.Globalization;

namespace Caretaker.Tools.Bench;

/// <summary>
/// One measured run: frame milliseconds (median, 95th percentile, worst), main-thread bytes allocated a frame,
/// collections per generation, the longest pause, and the processor time a frame took on all the process's threads
/// and on the main thread alone.
/// </summary>
public sealed record RunResult(double Median, double P95, double Worst, double BytesPerFrame, int Gen0, int Gen1, int Gen2, double LongestPauseMs,
    double CpuMs, double MainCpuMs)
{
    private const string Tag = "bench-result";

    /// <summary>The line a child prints.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Tag} {Median:R} {P95:R} {Worst:R} {BytesPerFrame:R} {Gen0} {Gen1} {Gen2} {LongestPauseMs:R} {CpuMs:R} {MainCpuMs:R}");

    /// <summary>Finds a child's line in its output, or null.</summary>
    public static RunResult? Parse(string output)
    {
        foreach (string line in output.Split('\n'))
        {
            string[] f = line.Trim().Split(' ');
            if (f.Length != 11 || f[0] != Tag) continue;
            double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
            int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            return new RunResult(D(1), D(2), D(3), D(4), I(5), I(6), I(7), D(8), D(9), D(10));
        }
        return null;
    }
}
