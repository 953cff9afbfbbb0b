namespace Caretaker.Campaign;

/// <summary>
/// Picking the next node with a stick or the arrow keys: the seen node nearest the pushed direction within 45
/// degrees; of two within 15 degrees of each other, the nearer wins.
/// </summary>
public static class StickSelection
{
    /// <summary>Largest deviation from the pushed direction, in degrees.</summary>
    public const float MaxDeviation = 45f;

    /// <summary>Deviations closer than this are a tie that distance breaks.</summary>
    public const float TieDeviation = 15f;

    /// <summary>
    /// The node to select from <paramref name="from"/> when pushing (dx, dy) in grid units (dy + 1 is a row further
    /// down the screen), or null when none lies that way.
    /// </summary>
    public static Node? Pick(IReadOnlyList<Node> nodes, Node from, float dx, float dy)
    {
        if (dx == 0 && dy == 0) return null;
        float stick = MathF.Atan2(dy, dx) * 57.29578f;
        Node? best = null;
        float bestDeviation = 10000f, bestDistance = 10000f;
        for (int i = 0; i < nodes.Count; i++)
        {
            Node n = nodes[i];
            if (n == from || !(n.explored || n.finished) || n.encounter is { state: EncounterState.Hidden }) continue;
            if (n.encounter is { type: EncounterType.Scenario, scenarioStage: 0 }) continue;
            float ox = n.x - from.x, oy = n.y - from.y;
            float angle = MathF.Atan2(oy, ox) * 57.29578f;
            float deviation = MathF.Abs(((angle - stick) % 360f + 540f) % 360f - 180f);
            if (deviation > MaxDeviation) continue;
            float distance = MathF.Sqrt(ox * ox + oy * oy);
            bool better = deviation < bestDeviation - TieDeviation
                || (MathF.Abs(deviation - bestDeviation) <= TieDeviation && distance < bestDistance);
            if (!better) continue;
            best = n;
            bestDeviation = deviation;
            bestDistance = distance;
        }
        return best;
    }
}
