namespace Caretaker.Campaign;

/// <summary>
/// The party the send controls offer for an encounter: the smallest useful party (a chance of at least a tenth),
/// the largest the colony can spare, and the size chosen. With twins parties go in pairs, never past the cap.
/// </summary>
public sealed class SendPlan
{
    /// <summary>The least chance worth a party.</summary>
    public const float UsefulChance = 0.1f;

    /// <summary>The smallest party offered.</summary>
    public int minHumans;

    /// <summary>The encounter's full party.</summary>
    public int maxHumans;

    /// <summary>The largest party possible now.</summary>
    public int maxAvailableHumans;

    /// <summary>The party chosen.</summary>
    public int humansToSend;

    /// <summary>A party can be sent.</summary>
    public bool interactable;

    /// <summary>The chance shown.</summary>
    public float chance;

    private bool _twins;
    private Encounter? _encounter;

    /// <summary>
    /// Prepares the plan for an encounter with this many humans available. The search for the smallest useful
    /// party stops at the full party: the root and the chain's nodes, which have none, offer nothing.
    /// </summary>
    public void Set(Encounter encounter, int available, bool twins, Encounter? inProgress)
    {
        _encounter = encounter;
        _twins = twins;
        maxHumans = encounter.maxHumans;
        minHumans = 0;
        bool raidable = encounter.type is not (EncounterType.Root or EncounterType.Scenario) && maxHumans >= 1;
        for (int n = 1; raidable && n <= maxHumans; n++)
        {
            if (encounter.GetSuccessChance(n) < UsefulChance) continue;
            minHumans = n;
            break;
        }
        if (twins && minHumans % 2 == 1) minHumans++;
        maxAvailableHumans = Math.Min(maxHumans, Math.Max(0, available));
        if (twins && maxAvailableHumans % 2 == 1) maxAvailableHumans--;
        interactable = raidable && minHumans >= 1 && maxAvailableHumans >= minHumans;
        humansToSend = interactable ? minHumans : 0;
        chance = inProgress is not null ? inProgress.visibleSuccessChance : interactable ? encounter.GetSuccessChance(humansToSend) : 0f;
    }

    /// <summary>The party for a slider position in [0, 1] of the full party, rounded half to even and kept in range.</summary>
    public void SetShare(float share)
    {
        if (!interactable || _encounter is null) return;
        SetParty(Encounter.Nearest(share * maxHumans));
    }

    /// <summary>One step more or fewer (two with twins).</summary>
    public void Step(int sign)
    {
        if (!interactable) return;
        SetParty(humansToSend + sign * (_twins ? 2 : 1));
    }

    /// <summary>The slider position of the chosen party.</summary>
    public float Share => maxHumans <= 0 ? 0f : humansToSend / (float)maxHumans;

    private void SetParty(int n)
    {
        n = Math.Clamp(n, minHumans, maxAvailableHumans);
        // Pairs only; rounding up would pass the cap, so an odd party at the cap goes down instead.
        if (_twins && n % 2 == 1) n = n + 1 <= maxAvailableHumans ? n + 1 : n - 1;
        humansToSend = Math.Max(n, minHumans);
        chance = _encounter!.GetSuccessChance(humansToSend);
    }
}
