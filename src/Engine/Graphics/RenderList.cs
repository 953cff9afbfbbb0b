using System.Runtime.InteropServices;

namespace Caretaker.Engine.Graphics;

/// <summary>The one list of world sprites, drawn by sorting order and then by the order they were added.</summary>
public sealed class RenderList
{
    private readonly List<SpriteRenderer> _items = new();
    private readonly OrderComparer _comparer = new();
    private readonly Comparison<SpriteRenderer> _comparison;
    private long _nextInsertion;

    /// <summary>Creates an empty list.</summary>
    public RenderList() => _comparison = _comparer.Compare;

    /// <summary>How many renderers are in the list.</summary>
    public int Count => _items.Count;

    /// <summary>Adds a renderer; adding one already present does nothing.</summary>
    public void Add(SpriteRenderer renderer)
    {
        if (renderer.InsertionIndex >= 0 && _items.Contains(renderer)) return;
        renderer.InsertionIndex = _nextInsertion++;
        _items.Add(renderer);
    }

    /// <summary>Removes a renderer; it draws no more.</summary>
    public void Remove(SpriteRenderer renderer)
    {
        if (_items.Remove(renderer)) renderer.InsertionIndex = -1;
    }

    /// <summary>Removes every renderer.</summary>
    public void Clear()
    {
        foreach (var r in _items) r.InsertionIndex = -1;
        _items.Clear();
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
        int moves = 0, budget = _items.Count + 64;
        for (int i = 1; i < _items.Count; i++)
        {
            var item = _items[i];
            int j = i - 1;
            if (_comparer.Compare(_items[j], item) <= 0) continue;
            while (j >= 0 && _comparer.Compare(_items[j], item) > 0)
            {
                _items[j + 1] = _items[j];
                j--;
                moves++;
            }
            _items[j + 1] = item;
            if (moves <= budget) continue;
            CollectionsMarshal.AsSpan(_items).Sort(_comparison);
            break;
        }
        return _items;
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
