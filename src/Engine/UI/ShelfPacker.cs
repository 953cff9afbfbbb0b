namespace Caretaker.Engine.UI;

/// <summary>
/// Places rectangles on a page of fixed width in shelves from the top down, each with a ring of one texel around it;
/// what is placed never moves, so the page can grow taller without its pieces changing place.
/// </summary>
public sealed class ShelfPacker(int width, int maxHeight)
{
    private readonly List<(int y, int height, int used)> _shelves = new();

    /// <summary>How tall the page must be to hold what is placed (rings included).</summary>
    public int Height => _shelves.Count == 0 ? 0 : _shelves[^1].y + _shelves[^1].height;

    /// <summary>
    /// Room for a piece and its ring, on the first shelf it fits or on a new one below the last; gives the piece's
    /// own top-left. False when the page, at its largest, has no room.
    /// </summary>
    public bool Reserve(int pieceWidth, int pieceHeight, out int x, out int y)
    {
        int w = pieceWidth + 2, h = pieceHeight + 2;
        x = y = 0;
        if (pieceWidth <= 0 || pieceHeight <= 0 || w > width) return false;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.height < h || s.used + w > width) continue;
            _shelves[i] = (s.y, s.height, s.used + w);
            x = s.used + 1;
            y = s.y + 1;
            return true;
        }
        int top = Height;
        if (top + h > maxHeight) return false;
        _shelves.Add((top, h, w));
        x = 1;
        y = top + 1;
        return true;
    }

    /// <summary>Forgets every piece.</summary>
    public void Clear() => _shelves.Clear();
}
