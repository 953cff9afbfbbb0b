using System.Globalization;
using Caretaker.Core;

namespace Caretaker.Tools.Balance;

/// <summary>The command line: which modes, chips and players, how many seeds, how many worker processes.</summary>
public sealed class BalanceOptions
{
    /// <summary>The modes to play; all three when none is named.</summary>
    public readonly List<GameMode> Modes = new();

    /// <summary>The chips to play; every chip the mode offers when none is named.</summary>
    public readonly List<Collections> Chips = new();

    /// <summary>The players; the mode's own when none is named.</summary>
    public readonly List<string> Players = new();

    /// <summary>Seeds per mode, chip and player.</summary>
    public int Seeds = 40;

    /// <summary>The first seed.</summary>
    public int FirstSeed = 1;

    /// <summary>Worker processes.</summary>
    public int Jobs = Environment.ProcessorCount;

    /// <summary>Set when this process is a worker.</summary>
    public bool Worker;

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with the reason on a bad one.</summary>
    public static BalanceOptions Parse(string[] args)
    {
        var o = new BalanceOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (name == "--worker")
            {
                o.Worker = true;
                continue;
            }
            if (i + 1 >= args.Length) throw new ArgumentException($"{name} needs a value");
            string value = args[++i];
            switch (name)
            {
                case "--mode":
                    foreach (string m in value.Split(',')) o.Modes.Add(Mode(m));
                    break;
                case "--chip":
                    foreach (string c in value.Split(',')) o.Chips.Add(Enum.Parse<Collections>(c, true));
                    break;
                case "--player":
                    foreach (string p in value.Split(','))
                    {
                        if (Array.IndexOf(PlayerNames.All, p) < 0) throw new ArgumentException($"unknown player \"{p}\"");
                        o.Players.Add(p);
                    }
                    break;
                case "--seeds": o.Seeds = Positive(name, value); break;
                case "--first-seed": o.FirstSeed = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--jobs": o.Jobs = Positive(name, value); break;
                default: throw new ArgumentException($"unknown option {name}");
            }
        }
        return o;
    }

    /// <summary>The usage text.</summary>
    public const string Usage =
        "Balance [--mode campaign1,campaign2,endless] [--chip Original,...] [--player sensible,absent,greedy,raider]\n" +
        "        [--seeds N] [--first-seed S] [--jobs J]\n" +
        "Plays the shipped content headless with scripted players over N seeds and prints a table per mode and chip.";

    private static GameMode Mode(string text) => text.ToLowerInvariant() switch
    {
        "campaign1" or "c1" => GameMode.Campaign1,
        "campaign2" or "c2" => GameMode.Campaign2,
        "endless" => GameMode.Endless,
        _ => throw new ArgumentException($"unknown mode \"{text}\" (campaign1, campaign2 or endless)"),
    };

    private static int Positive(string name, string value)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1)
            throw new ArgumentException($"{name} needs a whole number above 0");
        return n;
    }
}
