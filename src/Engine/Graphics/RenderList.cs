using System.Runtime.InteropServices;

namespace Caretaker.Engine.Graphics;

/// <summary>The one list of world sprites, drawn by sorting order and then by the order they were added.</summary>
public sealed class RenderList
{
    // Every member, in draw order except for the pending ones (added, or their order changed, since the last sort),
    // which wait in _pending to be put in their places. The key (sorting order, insertion index) is unique within a
    // list, so every way of sorting gives the same order, ties included.
    private readonly List<SpriteRenderer> _items = new();
    private readonly List<SpriteRenderer> _pending = new();
    private readonly OrderComparer _comparer = new();
    private readonly Comparison<SpriteRenderer> _comparison;
    private long _nextInsertion;
    private int _dropped;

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
        OrderChanged(renderer);
    }

    /// <summary>A member's sorting order changed (or it came in): it takes its place at the next sort.</summary>
    internal void OrderChanged(SpriteRenderer renderer)
    {
        if (renderer.PendingIn == this) return;
        renderer.PendingIn = this;
        _pending.Add(renderer);
        if (_pending.Count > 2 * _items.Count + 64) LetGoOfNonMembers();
    }

    /// <summary>Renderers waiting to be put in their places, members or not (for tests).</summary>
    internal int PendingCount => _pending.Count;

    // A list that is never put in draw order (a headless run's) still hears of every renderer that comes and goes:
    // those gone are let go of here (and at each sort), so that what waits stays within the members, and none is
    // held after it went.
    private void LetGoOfNonMembers()
    {
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            SpriteRenderer r = _pending[i];
            if (r.PendingIn != this) continue;
            if (r.List == this && !r.Dropped) _pending[kept++] = r;
            else r.PendingIn = null;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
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
        foreach (var r in _pending)
            if (r.PendingIn == this) r.PendingIn = null;
        _pending.Clear();
        _dropped = 0;
    }

    // Keeps the order of the rest: the pending stay where they are until the next sort takes them out.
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
    /// The renderers in draw order. Sorting orders change at any time, but a frame changes few of them: the list
    /// keeps its order and only the renderers added or changed since the last call are sorted and merged back in,
    /// each with a binary search; the rest is one pass that takes the dropped and the pending out. Nothing allocates.
    /// </summary>
    public IReadOnlyList<SpriteRenderer> InDrawOrder()
    {
        if (_pending.Count == 0 && _dropped == 0) return _items;
        // The pending that are still members, in their own order.
        LetGoOfNonMembers();
        int p = _pending.Count;
        if (p <= 16) InsertionSort(_pending, _comparer);
        else CollectionsMarshal.AsSpan(_pending).Sort(_comparison);

        // Out with the dropped and the pending, keeping the order of the rest; then the pending go back in.
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            SpriteRenderer r = _items[i];
            if (r.Dropped) Forget(r);
            else if (r.PendingIn != this) _items[kept++] = r;
        }
        _dropped = 0;
        CollectionsMarshal.SetCount(_items, kept + p);
        Merge(CollectionsMarshal.AsSpan(_items), kept, CollectionsMarshal.AsSpan(_pending));
        for (int i = 0; i < p; i++) _pending[i].PendingIn = null;
        _pending.Clear();
        return _items;
    }

    // The first <paramref name="kept"/> of <paramref name="items"/> and all of <paramref name="sorted"/> are in order;
    // from the back, each of the sorted finds its place among the kept by a binary search, and the kept behind it
    // move up in one block.
    private void Merge(Span<SpriteRenderer> items, int kept, ReadOnlySpan<SpriteRenderer> sorted)
    {
        int end = kept; // kept items still to place: [0, end)
        int write = items.Length;
        for (int j = sorted.Length - 1; j >= 0; j--)
        {
            SpriteRenderer r = sorted[j];
            int lo = 0, hi = end;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (_comparer.Compare(items[mid], r) < 0) lo = mid + 1;
                else hi = mid;
            }
            int move = end - lo;
            write -= move;
            items.Slice(lo, move).CopyTo(items.Slice(write, move));
            items[--write] = r;
            end = lo;
        }
    }

    /// <summary>Sorts a list in place, stably and without allocating.</summary>
    internal static void InsertionSort<T>(List<T> items, IComparer<T> comparer)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            int j = i - 1;
            if (comparer.Compare(items[j], item) <= 0) continue;
            while (j >= 0 && comparer.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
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
