using System.Runtime.InteropServices;

namespace Caretaker.Engine.Graphics;

/// <summary>The one list of world sprites, drawn by sorting order and then by the order they were added.</summary>
public sealed class RenderList
{
    private readonly List<SpriteRenderer> _items = new();
    private readonly OrderComparer _comparer = new();
    private readonly Comparison<SpriteRenderer> _comparison;
    private long _nextInsertion;
    private int _dropped;
    private long _sortedAt = -1, _sortedInsertion = -1;

    /// <summary>Creates an empty list.</summary>
    public RenderList() => _comparison = _comparer.Compare;

    /// <summary>How many renderers are in the list.</summary>
    public int Count => _items.Count - _dropped;

    /// <summary>Adds a renderer; adding one already present does nothing. A renderer added again goes behind its equals.</summary>
    public void Add(SpriteRenderer renderer)
    {
        if (renderer.List == this)
        {
            if (!renderer.Dropped) return;
            // still in the list, waiting to be dropped: it stays, with a new place among its equals
            renderer.Dropped = false;
            _dropped--;
        }
        else
        {
            renderer.List = this;
            _items.Add(renderer);
        }
        renderer.InsertionIndex = _nextInsertion++;
    }

    /// <summary>
    /// Removes a renderer; it draws no more. It is only marked, in constant time (a colony's markers come and go by
    /// the thousand), and the marked leave the list when it is next put in draw order, or once they are half of it.
    /// </summary>
    public void Remove(SpriteRenderer renderer)
    {
        if (renderer.List != this || renderer.Dropped) return;
        renderer.Dropped = true;
        _dropped++;
        if (_dropped > 64 && _dropped * 2 > _items.Count) DropMarked();
    }

    /// <summary>Removes every renderer.</summary>
    public void Clear()
    {
        foreach (var r in _items) Forget(r);
        _items.Clear();
        _dropped = 0;
    }

    private void DropMarked()
    {
        if (_dropped == 0) return;
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            SpriteRenderer r = _items[i];
            if (r.Dropped) Forget(r);
            else _items[kept++] = r;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _dropped = 0;
    }

    private static void Forget(SpriteRenderer r)
    {
        r.List = null;
        r.Dropped = false;
        r.InsertionIndex = -1;
    }

    /// <summary>
    /// The renderers in draw order. Sorting orders change at any time, so the list is sorted on each call: an
    /// insertion sort costs one pass over a list already in order and a few moves when some orders changed. When
    /// many changed at once (a crowd switching layers), the moves would grow with the square of the list, so past a
    /// budget of moves the list is sorted whole; the order ties are broken by the insertion index, so both ways give
    /// the same order, and neither allocates.
    /// </summary>
    public IReadOnlyList<SpriteRenderer> InDrawOrder()
    {
        DropMarked();
        // Nothing added and no order changed since the last sort (a dropped renderer leaves the rest in order).
        if (_sortedAt == SpriteRenderer.OrderChanges && _sortedInsertion == _nextInsertion) return _items;
        if (!InsertionSort(_items, _comparer, _items.Count + 64)) CollectionsMarshal.AsSpan(_items).Sort(_comparison);
        _sortedAt = SpriteRenderer.OrderChanges;
        _sortedInsertion = _nextInsertion;
        return _items;
    }

    /// <summary>
    /// Sorts a list in place, stably and without allocating; gives up, with the list in some order, and returns false
    /// once it has moved items more than <paramref name="moveBudget"/> times.
    /// </summary>
    internal static bool InsertionSort<T>(List<T> items, IComparer<T> comparer, int moveBudget = int.MaxValue)
    {
        int moves = 0;
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            int j = i - 1;
            if (comparer.Compare(items[j], item) <= 0) continue;
            while (j >= 0 && comparer.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
                moves++;
            }
            items[j + 1] = item;
            if (moves > moveBudget) return false;
        }
        return true;
    }

    private sealed class OrderComparer : IComparer<SpriteRenderer>
    {
        public int Compare(SpriteRenderer? a, SpriteRenderer? b)
        {
            int c = a!.SortingOrder.CompareTo(b!.SortingOrder);
            return c != 0 ? c : a.InsertionIndex.CompareTo(b.InsertionIndex);
        }
    }
}
