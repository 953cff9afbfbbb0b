using System.Globalization;
using Caretaker.Core;

namespace Caretaker.Tools.Balance;

/// <summary>One run to play: the mode, the chip, the scripted player and the seed, sent to a worker as one line.</summary>
public readonly record struct RunJob(GameMode Mode, Collections Chip, string Player, int Seed)
{
    /// <summary>The line a worker reads.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Mode} {Chip} {Player} {Seed}");

    /// <summary>Reads a line written by <see cref="ToLine"/>.</summary>
    public static RunJob Parse(string line)
    {
        string[] parts = line.Split(' ');
        if (parts.Length != 4) throw new FormatException($"a job line has four words: \"{line}\"");
        return new RunJob(Enum.Parse<GameMode>(parts[0]), Enum.Parse<Collections>(parts[1]), parts[2],
            int.Parse(parts[3], CultureInfo.InvariantCulture));
    }
}
