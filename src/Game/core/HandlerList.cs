namespace Caretaker.Core;

/// <summary>The entries of one (record class, context) pair, kept sorted in run order.</summary>
internal sealed class HandlerList
{
    private HandlerEntry[] _entries = new HandlerEntry[4];

    /// <summary>How many entries the list holds.</summary>
    public int Count { get; private set; }

    /// <summary>Inserts the entry after every entry that runs before it (binary search, no full sort).</summary>
    public void Insert(HandlerEntry entry)
    {
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (HandlerEntry.RunOrder(_entries[mid], entry) <= 0) lo = mid + 1;
            else hi = mid;
        }
        if (Count == _entries.Length) Array.Resize(ref _entries, Count * 2);
        Array.Copy(_entries, lo, _entries, lo + 1, Count - lo);
        _entries[lo] = entry;
        Count++;
        entry.owner = this;
    }

    /// <summary>Removes the entry by identity; returns false when it is not in this list.</summary>
    public bool Remove(HandlerEntry entry)
    {
        int at = Array.IndexOf(_entries, entry, 0, Count);
        if (at < 0) return false;
        Count--;
        Array.Copy(_entries, at + 1, _entries, at, Count - at);
        _entries[Count] = null!;
        entry.removed = true;
        entry.owner = null;
        return true;
    }

    /// <summary>Copies the entries, in run order, into the buffer (grown when too small).</summary>
    public void CopyTo(ref HandlerEntry[] buffer)
    {
        if (buffer.Length < Count) buffer = new HandlerEntry[Math.Max(Count, buffer.Length * 2)];
        Array.Copy(_entries, buffer, Count);
    }

    /// <summary>Marks every entry as removed; used when the bus is emptied.</summary>
    public void Detach()
    {
        for (int i = 0; i < Count; i++)
        {
            _entries[i].removed = true;
            _entries[i].owner = null;
            _entries[i] = null!;
        }
        Count = 0;
    }
}
