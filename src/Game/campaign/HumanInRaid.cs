using Caretaker.Colony;

namespace Caretaker.Campaign;

/// <summary>What a human of a raid party gets back when the party returns.</summary>
public sealed class HumanInRaid
{
    /// <summary>Its quest flags.</summary>
    public Human.Quest quest;

    /// <summary>Its effectiveness.</summary>
    public float effectiveness = 1f;

    /// <summary>Its reactor power bonus.</summary>
    public float powerBonus;
}
