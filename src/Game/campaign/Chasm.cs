namespace Caretaker.Campaign;

/// <summary>
/// The chasm that grows towards the scenario chain with the run's progress: a column of tiles below the first
/// chain node that light up one per level, and bands that fill the roads to the chain's nodes over fixed level
/// ranges (node 1 in levels 1 to 5, node 2 in 6 to 12, node 3 in 25 to 29). Nothing of it is saved: it is worked
/// out again from the level and the clock whenever the map is shown.
/// </summary>
public sealed class Chasm
{
    /// <summary>The level bounds; a range runs from its start up to, not including, its finish.</summary>
    public const int finish1 = 6, start2 = 6, finish2 = 13, start3 = 25, finish3 = 30;

    /// <summary>Tiles of the column: one lights per level of the first range, the last in its final level.</summary>
    public const int TileCount = finish1 - 2;

    /// <summary>Feeding periods of a level before its tile lights.</summary>
    public const int PeriodsBefore = 3;

    /// <summary>How a tile or the column's ends look.</summary>
    public enum Look
    {
        /// <summary>Dark.</summary>
        Inactive,

        /// <summary>Lit.</summary>
        Active,

        /// <summary>The tile of the current level, lighting up.</summary>
        Blink,

        /// <summary>The first range is over: the way is open.</summary>
        Unlocked,
    }

    /// <summary>The tiles, the lowest first.</summary>
    public readonly Look[] tiles = new Look[TileCount];

    /// <summary>The column's lower and upper ends.</summary>
    public Look bottomTail, topTail;

    /// <summary>The road cells the column stands on, nearest the root first; empty when the map has no such road.</summary>
    public readonly List<Point> cells = new();

    /// <summary>
    /// Works the chasm out for level L, a feeding period of P seconds, N periods per level and a seconds played
    /// in this level, and lays its bands over the chain's roads. A node without a route yet gets no band.
    /// </summary>
    public void Apply(MapGrid grid, int level, float period, int ticks, float a)
    {
        Node? n1 = grid.ScenarioNode(1), n2 = grid.ScenarioNode(2), n3 = grid.ScenarioNode(3);
        Place(n1);
        float timeBefore = PeriodsBefore * period;
        if (level >= finish1)
        {
            Array.Fill(tiles, Look.Unlocked);
            bottomTail = topTail = Look.Unlocked;
            n1?.path?.Deactivate();
        }
        else
        {
            LightTiles(level, a > timeBefore);
            if (n1?.path is { Reached: true } p1 && p1.length > 0)
            {
                p1.SetChunkAnimators(true);
                float d = p1.length, before = Math.Max(0, d - TileCount - 1), after = d - before - TileCount;
                float share;
                if (level - 1 < TileCount || a <= timeBefore)
                {
                    float f = level == 1 && a <= timeBefore ? a / timeBefore : 1f;
                    share = f * before / d;
                }
                else
                {
                    float timeAfter = period * (ticks - PeriodsBefore) + 0.25f * period;
                    // The stretch after the column counts the column once more, so the band is home before the level ends.
                    share = Math.Clamp(before / d + TileCount / d + (after + TileCount) * ((a - timeBefore) / timeAfter) / d, 0f, 1f);
                }
                p1.Activate(share, 0);
            }
        }
        Range(n2, n1, 1, start2, finish2, level, period, ticks, a);
        Range(n3, n2, 2, start3, finish3, level, period, ticks, a);
    }

    private void LightTiles(int level, bool periodsPassed)
    {
        Array.Fill(tiles, Look.Inactive);
        bottomTail = topTail = Look.Inactive;
        int lit = periodsPassed ? level : level - 1;
        if (lit <= 0) return;
        bottomTail = Look.Active;
        for (int i = 0; i < Math.Min(lit, TileCount); i++) tiles[i] = Look.Active;
        if (periodsPassed && level - 1 < TileCount) tiles[level - 1] = Look.Blink;
        if (lit > TileCount) topTail = Look.Active;
    }

    private static void Range(Node? n, Node? prev, int startEdge, int start, int finish, int level, float period, int ticks, float a)
    {
        if (n?.path is not { Reached: true } path || path.length <= 0) return;
        if (level >= finish)
        {
            path.Deactivate();
            path.SetChunkAnimators(false);
            return;
        }
        if (level < start) return;
        float ln = path.length, lp = prev?.path is { Reached: true } pp ? pp.length : 0;
        float t = period * ticks * (level - start) + a;
        float share = lp / ln + t / (period * (finish - start) * ticks) * ((ln - lp) / ln);
        path.SetChunkAnimators(true);
        path.Activate(Math.Clamp(share, 0f, 1f), startEdge);
    }

    private void Place(Node? n1)
    {
        cells.Clear();
        if (n1?.path is not { edges.Count: > 0 } path) return;
        Edge road = path.edges[^1];
        // The column stands on the last cells of the road before node 1.
        bool towardsFinish = road.finish == n1;
        for (int k = 0; k < Math.Min(TileCount, road.Count); k++)
            cells.Insert(0, road[towardsFinish ? road.Count - 1 - k : k].point);
    }
}
