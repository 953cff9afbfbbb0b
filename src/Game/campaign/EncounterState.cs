namespace Caretaker.Campaign;

/// <summary>Where an encounter stands.</summary>
public enum EncounterState
{
    /// <summary>Done: its roads are open.</summary>
    Finished = 0,

    /// <summary>Visible and raidable.</summary>
    Explored = 1,

    /// <summary>Not seen yet.</summary>
    Hidden = 2,

    /// <summary>The last raid failed; it may be raided again.</summary>
    Failed = 3,

    /// <summary>A party is away.</summary>
    InProgress = 4,
}
