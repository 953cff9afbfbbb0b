namespace Caretaker.Engine.Core;

/// <summary>
/// A small store of state objects, one per class: the first read of a class makes it, later reads return the same
/// object. A scope keeps the state of one game instance in one; a run keeps the state of one run in another, so
/// dropping the store drops everything in it and nothing needs resetting by hand.
/// </summary>
public sealed class Slots
{
    private static int _classes;
    private readonly object _gate = new();
    private object?[] _items = new object?[64];

    /// <summary>The object of class T in this store, made with its parameterless constructor on first read.</summary>
    public T Get<T>() where T : class, new()
    {
        if (Read(SlotOf<T>.Index) is T found) return found;
        lock (_gate)
        {
            if (Read(SlotOf<T>.Index) is T again) return again;
            var made = new T();
            Write(SlotOf<T>.Index, made);
            return made;
        }
    }

    /// <summary>The object of class T in this store, or null when none was put there.</summary>
    public T? Find<T>() where T : class => Read(SlotOf<T>.Index) as T;

    /// <summary>Puts (or, with null, removes) the object of class T.</summary>
    public void Set<T>(T? value) where T : class
    {
        lock (_gate) Write(SlotOf<T>.Index, value);
    }

    private object? Read(int index)
    {
        object?[] items = Volatile.Read(ref _items);
        return index < items.Length ? items[index] : null;
    }

    private void Write(int index, object? value)
    {
        if (index >= _items.Length)
        {
            var grown = new object?[Math.Max(index + 1, _items.Length * 2)];
            Array.Copy(_items, grown, _items.Length);
            Volatile.Write(ref _items, grown);
        }
        _items[index] = value;
    }

    // Every class gets one index for all stores, so a read is an array access, not a dictionary look-up.
    private static class SlotOf<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _classes) - 1;
    }
}
