namespace Caretaker.Tools.Balance;

/// <summary>What one run came to: how it ended, where, after how long, and the colony at every level's end.</summary>
public sealed class RunOutcome
{
    /// <summary>The run played.</summary>
    public string Job { get; set; } = "";

    /// <summary>Won.</summary>
    public bool Won { get; set; }

    /// <summary>Lost (a run neither won nor lost ran out of time).</summary>
    public bool Lost { get; set; }

    /// <summary>The level the run ended in.</summary>
    public int Level { get; set; }

    /// <summary>Seconds at the player's seat.</summary>
    public float Seconds { get; set; }

    /// <summary>Game seconds played (the colony's time, which speed effects scale).</summary>
    public float GameSeconds { get; set; }

    /// <summary>Real seconds the worker took for it.</summary>
    public double RealSeconds { get; set; }

    /// <summary>Power at the end of level i + 1.</summary>
    public List<float> Power { get; set; } = new();

    /// <summary>Humans at the end of level i + 1.</summary>
    public List<int> Humans { get; set; } = new();

    /// <summary>Second campaign: artifacts found at the end.</summary>
    public int Artifacts { get; set; }

    /// <summary>Second campaign: raids sent and raids that took their place.</summary>
    public int Raids { get; set; }

    /// <summary>Second campaign: raids that took their place.</summary>
    public int RaidsWon { get; set; }

    /// <summary>Second campaign: artifacts the raider spent where they help most.</summary>
    public int ArtifactPlays { get; set; }

    /// <summary>The error that stopped the run, if one did.</summary>
    public string? Error { get; set; }
}
