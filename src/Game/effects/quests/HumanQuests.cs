namespace Caretaker.Effects.Quests;

/// <summary>The handles of the human quest effects, which outlive a run unless a load clears them.</summary>
public static class HumanQuests
{
    /// <summary>
    /// Forgets every quest effect: a run replaced before its effects ended, or a restore that failed after its
    /// effects were read, must not leave the next run a quest to hand its humans to.
    /// </summary>
    public static void ResetRunScope()
    {
        HumanSpy.Instance = null;
        HumanTheOne.Instance = null;
        HumanManiac.Instance = null;
        HumanCharged.Instance = null;
        HumanJumper.Instance = null;
        HumanRandomCyborgs.Instance = null;
        HumanTardis.Instance = null;
    }
}
