/*
 * Turns the outcomes of one mode into Markdown text, one row for each pair of chip and player.
 * Write groups the runs, reduces each group to medians, quartiles and shares through Quantile and
 * Percent, and appends the cells in column order. The header, the separator and the rows are built
 * separately from the same milestones and the same second-campaign flag, so a column added to one
 * must be added to the other two. Numbers are formatted with the invariant culture, so the output
 * doesn't vary with the machine's locale.
 */
using System.Globalization;
using System.Text;
using Caretaker.Core;

namespace Caretaker.Tools.Balance;

/// <summary>The outcomes of one mode as a Markdown table: a row per chip and player.</summary>
public static class Table
{
    /// <summary>The levels whose ends the table shows, per mode.</summary>
    public static int[] Milestones(GameMode mode) => mode switch
    {
        GameMode.Endless => [10, 20, 25, 30, 35],
        GameMode.Campaign2 => [5, 10, 20, 25, 30],
        _ => [5, 10, 15, 20, 24],
    };

    /// <summary>The table of one mode.</summary>
    public static string Write(GameMode mode, IEnumerable<(RunJob Job, RunOutcome Outcome)> runs)
    {
        int[] milestones = Milestones(mode);
        bool c2 = mode == GameMode.Campaign2;
        var text = new StringBuilder();
        text.Append("| chip | player | runs | won | level Q1 / median / Q3 / last |");
        foreach (int level in milestones) text.Append(CultureInfo.InvariantCulture, $" L{level} power / humans |");
        text.Append(" median min |");
        if (c2) text.Append(" artifacts | raids won / sent | wins using artifacts |");
        text.AppendLine();
        text.Append("|---|---|---|---|---|");
        foreach (int _ in milestones) text.Append("---|");
        text.Append("---|");
        if (c2) text.Append("---|---|---|");
        text.AppendLine();
        // Chips follow Order, and players within a chip sort by name. A group holds at least one
        // run, so the Max below has a value to find.
        foreach (var group in runs.GroupBy(r => (r.Job.Chip, r.Job.Player)).OrderBy(g => Order(g.Key.Chip)).ThenBy(g => g.Key.Player))
        {
            List<RunOutcome> list = group.Select(r => r.Outcome).ToList();
            int won = list.Count(o => o.Won);
            List<double> levels = list.Select(o => (double)o.Level).ToList();
            text.Append(CultureInfo.InvariantCulture,
                $"| {group.Key.Chip} | {group.Key.Player} | {list.Count} | {Percent(won, list.Count)} | {Quantile(levels, 0.25):0} / {Quantile(levels, 0.5):0.#} / {Quantile(levels, 0.75):0} / {levels.Max():0} |");
            foreach (int level in milestones)
            {
                // Level L is stored at index L - 1, so a run counts here only if its list reaches
                // that far. NaN power and negative humans are left out as no reading.
                List<double> power = list.Where(o => o.Power.Count >= level && !float.IsNaN(o.Power[level - 1])).Select(o => (double)o.Power[level - 1]).ToList();
                List<double> humans = list.Where(o => o.Humans.Count >= level && o.Humans[level - 1] >= 0).Select(o => (double)o.Humans[level - 1]).ToList();
                // A median is shown only when at least half of the group has a power reading for
                // this level: of 40 runs, 20 readings print it and 19 print a dash. This keeps a
                // few long runs from speaking for the whole group.
                text.Append(power.Count * 2 < list.Count
                    ? " - |"
                    : string.Create(CultureInfo.InvariantCulture, $" {Quantile(power, 0.5):0} / {Quantile(humans, 0.5):0} |"));
            }
            // Seconds at the player's seat, not game seconds, shown as minutes.
            text.Append(CultureInfo.InvariantCulture, $" {Quantile(list.Select(o => o.Seconds / 60.0).ToList(), 0.5):0} |");
            if (c2)
            {
                // This share is of the wins, not of the runs: 5 such wins out of 20 print 25 %,
                // whatever the number of losses.
                int withArtifacts = list.Count(o => o.Won && o.ArtifactPlays > 0);
                text.Append(CultureInfo.InvariantCulture,
                    $" {Quantile(list.Select(o => (double)o.Artifacts).ToList(), 0.5):0} | {Quantile(list.Select(o => (double)o.RaidsWon).ToList(), 0.5):0} / {Quantile(list.Select(o => (double)o.Raids).ToList(), 0.5):0} | {(won == 0 ? "-" : Percent(withArtifacts, won))} |");
            }
            text.AppendLine();
        }
        return text.ToString();
    }

    /// <summary>A quantile by linear interpolation between the nearest ranks; 0 for no values.</summary>
    public static double Quantile(List<double> values, double q)
    {
        if (values.Count == 0) return 0;
        // Sorts the caller's own list in place, so pass one whose order no longer matters.
        values.Sort();
        // The position may fall between two ranks, and q must lie in 0 to 1 to stay inside the
        // list. For 10, 20, 30, 40 and q = 0.25 it is 0.75, which gives 10 + 10 * 0.75 = 17.5. On
        // a whole position low equals high and the value is taken as it is.
        double at = q * (values.Count - 1);
        int low = (int)Math.Floor(at), high = (int)Math.Ceiling(at);
        return values[low] + (values[high] - values[low]) * (at - low);
    }

    private static string Percent(int n, int of) => of == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{100.0 * n / of:0} %");

    // The chips in the order of the chip screen, None and Original first.
    private static int Order(Collections chip) => chip == Collections.None ? -1 : (int)chip;
}
