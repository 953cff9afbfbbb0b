namespace Caretaker.Campaign;

/// <summary>One straight run of a road, both ends included, with the state of its progress band.</summary>
public sealed class EdgeChunk : List<Point>
{
    /// <summary>Units per cell in the map view.</summary>
    public const int TileSize = 16;

    /// <summary>Direction of the run.</summary>
    public readonly Direction dir;

    /// <summary>The band is shown.</summary>
    public bool shown;

    /// <summary>The filled length in view units, rounded half to even.</summary>
    public float filled;

    /// <summary>The band fills from the run's last point (a road travelled backwards).</summary>
    public bool reversed;

    /// <summary>The band uses the chasm's looks.</summary>
    public bool chasm;

    /// <summary>An empty run in this direction.</summary>
    public EdgeChunk(Direction dir) => this.dir = dir;

    /// <summary>Full length of the run in view units.</summary>
    public float Length => Count < 2 ? 0 : Math.Max(Math.Abs(this[^1].x - this[0].x), Math.Abs(this[^1].y - this[0].y)) * TileSize;

    /// <summary>Shows the band filled to this fraction, from the far end when speed is −1.</summary>
    public void Draw(int speed, float percent)
    {
        shown = true;
        filled = MathF.Round(Length * percent, MidpointRounding.ToEven);
        reversed = speed == -1;
    }

    /// <summary>Hides the band.</summary>
    public void Hide() => shown = false;
}
