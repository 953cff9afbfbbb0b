namespace Caretaker.Tools.Bench;

/// <summary>
/// Counts the achievements and chips a game run unlocked, from its log: in the whole log, or only between the marks
/// the probe writes round its measured frames (each unlock writes the profile and shows a toast, tens of kilobytes).
/// </summary>
public static class Unlocks
{
    /// <summary>Written to the log just before the first measured frame starts.</summary>
    public const string MeasuringMark = "bench: measuring from here";

    /// <summary>Written to the log once the last measured frame has ended.</summary>
    public const string MeasuredMark = "bench: measured up to here";

    /// <summary>The unlocks logged while the run was measured; 0 when the log is missing.</summary>
    public static int InWindow(string dataDir) => Count(dataDir, windowOnly: true);

    /// <summary>Every unlock the run logged.</summary>
    public static int InWholeLog(string dataDir) => Count(dataDir, windowOnly: false);

    private static int Count(string dataDir, bool windowOnly)
    {
        string log = Path.Combine(dataDir, Caretaker.Run.GameShell.LogFileName);
        if (!File.Exists(log)) return 0;
        int count = 0;
        bool inside = !windowOnly;
        foreach (string line in File.ReadLines(log))
        {
            if (line.EndsWith(MeasuringMark, StringComparison.Ordinal)) inside = true;
            else if (line.EndsWith(MeasuredMark, StringComparison.Ordinal)) inside = !windowOnly;
            else if (inside && IsUnlock(line)) count++;
        }
        return count;
    }

    // The lines the game logs at an unlock: "achievement unlocked: Farm", "chip unlocked: SmartReactor".
    private static bool IsUnlock(string line) =>
        line.Contains("] achievement unlocked: ", StringComparison.Ordinal) || line.Contains("] chip unlocked: ", StringComparison.Ordinal);
}
