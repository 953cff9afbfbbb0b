namespace Caretaker.Campaign;

/// <summary>A road: its cells from the start node to the finish node, cut into straight runs.</summary>
public sealed class Edge : List<EdgeTile>
{
    /// <summary>The node the road leaves.</summary>
    public Node start = null!;

    /// <summary>The node the road reaches.</summary>
    public Node finish = null!;

    /// <summary>The road is open.</summary>
    public bool enabled;

    /// <summary>The straight runs, sharing their turning cells.</summary>
    public readonly List<EdgeChunk> chunks = new();

    /// <summary>Σ (chunk points − 1): the road's cells + 1.</summary>
    public float chunkSum;

    /// <summary>An empty road.</summary>
    public Edge()
    {
    }

    /// <summary>A road holding the same cells and ends.</summary>
    public Edge(Edge other) : base(other)
    {
        start = other.start;
        finish = other.finish;
    }

    /// <summary>Writes both neighbours' sides into every cell, then cuts the runs.</summary>
    public void Commit()
    {
        for (int i = 0; i < Count; i++)
        {
            Point prev = i == 0 ? start.gridPos : this[i - 1].point;
            Point next = i == Count - 1 ? finish.gridPos : this[i + 1].point;
            this[i].tileType |= GridUtils.GetType(this[i].point, prev) | GridUtils.GetType(this[i].point, next);
        }
        SplitIntoChunks();
    }

    /// <summary>Cuts start cell, road cells and finish cell into maximal straight runs.</summary>
    public void SplitIntoChunks()
    {
        var chunk = new EdgeChunk(GridUtils.GetPrimaryDirection(start.gridPos, this[0].point)) { start.gridPos, this[0].point };
        chunks.Add(chunk);
        for (int i = 1; i <= Count; i++)
        {
            Point a = this[i - 1].point;
            Point b = i == Count ? finish.gridPos : this[i].point;
            Direction d = GridUtils.GetPrimaryDirection(a, b);
            if (d == chunk.dir) chunk.Add(b);
            else
            {
                chunk = new EdgeChunk(d) { a, b };
                chunks.Add(chunk);
            }
        }
        chunkSum = 0;
        foreach (EdgeChunk c in chunks) chunkSum += c.Count - 1;
    }

    /// <summary>Shows or hides the road; one between two scenario nodes stays hidden until both have a stage.</summary>
    public void SetVisible(bool value)
    {
        if (start.scenario > 0 && finish.scenario > 0)
            value = value && start.encounter is { scenarioStage: not 0 } && finish.encounter is { scenarioStage: not 0 };
        foreach (EdgeTile t in this) t.visible = value;
    }

    /// <summary>Opens the road and its cells.</summary>
    public void Enable()
    {
        enabled = true;
        foreach (EdgeTile t in this) t.Enable();
    }

    /// <summary>Whether two consecutive cells lie at p1 and p2, in either order.</summary>
    public bool ContainsTwoPointsInARow(Point p1, Point p2)
    {
        for (int i = 1; i < Count; i++)
        {
            Point a = this[i - 1].point, b = this[i].point;
            if ((a == p1 && b == p2) || (a == p2 && b == p1)) return true;
        }
        return false;
    }

    /// <summary>Whether the road leaves node through p (or arrives at node from p).</summary>
    public bool ContainsTwoPointsInARow(Point p, Node node) =>
        (start == node && this[0].point == p) || (finish == node && this[^1].point == p);

    /// <summary>Highlights the road's own sides in each of its cells.</summary>
    public void Select()
    {
        for (int i = 0; i < Count; i++)
        {
            Point prev = i == 0 ? start.gridPos : this[i - 1].point;
            Point next = i == Count - 1 ? finish.gridPos : this[i + 1].point;
            this[i].Select(GridUtils.GetType(this[i].point, prev) | TileType.HighLighted | GridUtils.GetType(this[i].point, next));
        }
    }

    /// <summary>Drops the highlight of every cell.</summary>
    public void Deselect()
    {
        foreach (EdgeTile t in this) t.Deselect();
    }

    /// <summary>Fills the runs in travel order: +1 from start to finish, −1 the other way.</summary>
    public void Activate(int speed, float percent)
    {
        for (int k = 0; k < chunks.Count; k++)
        {
            EdgeChunk c = chunks[speed == -1 ? chunks.Count - 1 - k : k];
            float share = (c.Count - 1) / chunkSum;
            c.Draw(speed, Math.Clamp(percent / share, 0f, 1f));
            percent -= share;
        }
    }

    /// <summary>Hides the progress band of every run.</summary>
    public void Deactivate()
    {
        foreach (EdgeChunk c in chunks) c.Hide();
    }

    /// <summary>Gives every run the chasm's band looks (or the plain ones with false).</summary>
    public void SetChunkAnimators(bool chasm)
    {
        foreach (EdgeChunk c in chunks) c.chasm = chasm;
    }
}
