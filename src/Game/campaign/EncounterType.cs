namespace Caretaker.Campaign;

/// <summary>The kind of an encounter; the raidable ones name the main reward.</summary>
public enum EncounterType
{
    /// <summary>The start node.</summary>
    Root = 0,

    /// <summary>Pays mostly power.</summary>
    Power = 1,

    /// <summary>Pays mostly humans.</summary>
    Humans = 2,

    /// <summary>Pays mostly food.</summary>
    Food = 3,

    /// <summary>A node of the scenario chain; never raided.</summary>
    Scenario = 4,

    /// <summary>The icons and texts of the Eldorado encounter (itself of type Power).</summary>
    Eldorado = 5,
}
