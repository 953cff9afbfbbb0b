using Caretaker.Players;

namespace Caretaker.Tools.Balance;

/// <summary>The scripted players by the names the command line uses.</summary>
public static class PlayerNames
{
    /// <summary>Every name.</summary>
    public static readonly string[] All = ["sensible", "absent", "greedy", "raider"];

    /// <summary>A fresh player of that name.</summary>
    public static ICaretaker Create(string name) => name switch
    {
        "sensible" => new SensibleCaretaker(),
        "absent" => new AbsentCaretaker(),
        "greedy" => new GreedyCaretaker(),
        "raider" => new Raider(),
        _ => throw new ArgumentException($"unknown player \"{name}\" (one of {string.Join(", ", All)})"),
    };
}
