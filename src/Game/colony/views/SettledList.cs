namespace Caretaker.Colony.Views;

/// <summary>
/// What a building's list of humans held when every picture of it was last found standing in that building, and the
/// count of placements at that moment (-1 when some picture was not).
/// </summary>
internal sealed class SettledList
{
    private Human[] _humans = [];
    private int _count;
    private System.Collections.IList? _list;
    private int _placements = -1;

    /// <summary>Whether <paramref name="list"/> holds the same humans in the same order, with no placement since.</summary>
    public bool Holds(List<Human> list, int placements)
    {
        if (_placements < 0 || _placements != placements || !ReferenceEquals(_list, list) || list.Count != _count) return false;
        ReadOnlySpan<Human> now = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        ReadOnlySpan<Human> then = _humans.AsSpan(0, _count);
        for (int i = 0; i < now.Length; i++)
            if (!ReferenceEquals(now[i], then[i])) return false;
        return true;
    }

    /// <summary>Keeps the list's humans as they are now, settled at <paramref name="placements"/> or (at -1) not.</summary>
    public void Keep(List<Human> list, int placements)
    {
        _list = list;
        _placements = placements;
        if (placements < 0) return;
        // As roomy as the list itself, which has room for the whole colony: a building's new high is no new array.
        if (_humans.Length < list.Count) _humans = new Human[Math.Max(list.Capacity, _humans.Length * 2)];
        list.CopyTo(_humans);
        if (_count > list.Count) Array.Clear(_humans, list.Count, _count - list.Count);
        _count = list.Count;
    }
}
