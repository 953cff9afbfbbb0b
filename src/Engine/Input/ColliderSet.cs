using System.Numerics;

namespace Caretaker.Engine.Input;

/// <summary>The live 2D colliders of the loaded scenes, queried by point.</summary>
public sealed class ColliderSet
{
    private readonly List<BoxCollider2D> _colliders = new();
    private long _serial;

    private static readonly Comparison<BoxCollider2D> TopmostFirst = (a, b) =>
        a.SortingOrder != b.SortingOrder ? b.SortingOrder.CompareTo(a.SortingOrder) : b.Serial.CompareTo(a.Serial);

    private static readonly IComparer<BoxCollider2D> TopmostComparer = Comparer<BoxCollider2D>.Create(TopmostFirst);

    /// <summary>How many colliders are live.</summary>
    public int Count => _colliders.Count;

    /// <summary>Adds every collider containing the world point to <paramref name="hits"/>, topmost first: higher sorting order, then the one enabled last.</summary>
    public void HitsAt(Vector2 world, List<BoxCollider2D> hits)
    {
        int first = hits.Count;
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].OverlapPoint(world)) hits.Add(_colliders[i]);
        if (hits.Count - first > 1) hits.Sort(first, hits.Count - first, TopmostComparer);
    }

    /// <summary>The topmost collider at the world point, or null.</summary>
    public BoxCollider2D? TopmostAt(Vector2 world)
    {
        BoxCollider2D? best = null;
        for (int i = 0; i < _colliders.Count; i++)
        {
            BoxCollider2D c = _colliders[i];
            if (c.OverlapPoint(world) && (best is null || TopmostFirst(c, best) < 0)) best = c;
        }
        return best;
    }

    internal void Add(BoxCollider2D collider)
    {
        collider.Serial = ++_serial;
        _colliders.Add(collider);
    }

    internal void Remove(BoxCollider2D collider) => _colliders.Remove(collider);
}
