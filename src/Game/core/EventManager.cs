namespace Caretaker.Core;

/// <summary>
/// The event bus: a raiser hands one mutable record to every handler subscribed for its exact class,
/// on the raiser's own stack, in ascending order and, at equal order, in subscription order.
/// </summary>
public sealed class EventManager
{

    private readonly Dictionary<Type, HandlerList> _globalHandlers = new();
    private readonly Dictionary<Type, Dictionary<object, HandlerList>> _objectHandlers = new();
    private readonly Dictionary<Type, Dictionary<Type, HandlerList>> _typeHandlers = new();

    private int _globalCounter;
    private int _objectCounter;
    private int _typeCounter;

    // One copy buffer per nesting depth of raises. A raise walks a copy of its list, so handlers may
    // subscribe and unsubscribe freely: new entries wait for the next raise, removed ones are skipped
    // by their flag, and the walk never reads past the end. The buffers are kept, so a raise allocates nothing;
    // they are made with the bus, deeper than raises nest in play, and widened as a list grows wider than any before
    // (lists grow when a run subscribes), so a raise nesting deeper or walking a wider list than before grows none.
    private const int DepthsAtOnce = 16;
    private int _widest = 32;
    private HandlerEntry[][] _buffers = Buffers(DepthsAtOnce, 32);
    private int _depth;

    /// <summary>The main bus: the current run's, new with every run and emptied before every load.</summary>
    public static EventManager Instance => RunState.Current.Bus;

    /// <summary>Subscribes a handler for every context-free raise of records of class T.</summary>
    public HandlerEntry<T> Subscribe<T>(Action<T> eventHandler, int order = 0) where T : class, IEvent
    {
        var entry = new HandlerEntry<T>(eventHandler, order, _globalCounter++, null);
        if (!_globalHandlers.TryGetValue(typeof(T), out HandlerList? list))
            _globalHandlers[typeof(T)] = list = new HandlerList();
        list.Insert(entry);
        Widen(list.Count);
        return entry;
    }

    /// <summary>Subscribes a handler for raises of T made with this very context object (a building).</summary>
    public HandlerEntry<T> Subscribe<T>(Action<T> eventHandler, object context, int order = 0) where T : class, IEvent
    {
        if (context is Type type) return Subscribe(eventHandler, type, order);
        var entry = new HandlerEntry<T>(eventHandler, order, _objectCounter++, context);
        HandlerList list = ListFor(_objectHandlers, typeof(T), context, ReferenceEqualityComparer.Instance);
        list.Insert(entry);
        Widen(list.Count);
        return entry;
    }

    /// <summary>Subscribes a handler for raises of T made with this context class.</summary>
    public HandlerEntry<T> Subscribe<T>(Action<T> eventHandler, Type context, int order = 0) where T : class, IEvent
    {
        var entry = new HandlerEntry<T>(eventHandler, order, _typeCounter++, context);
        HandlerList list = ListFor(_typeHandlers, typeof(T), context, null);
        list.Insert(entry);
        Widen(list.Count);
        return entry;
    }

    /// <summary>Calls the global handlers of the record's run-time class.</summary>
    public void Raise(IEvent domainEvent)
    {
        if (_globalHandlers.TryGetValue(domainEvent.GetType(), out HandlerList? list)) Walk(list, domainEvent);
    }

    /// <summary>Calls only the handlers bound to (the record's class, this context object).</summary>
    public void Raise(IEvent domainEvent, object context)
    {
        if (context is Type type)
        {
            Raise(domainEvent, type);
            return;
        }
        if (_objectHandlers.TryGetValue(domainEvent.GetType(), out var byContext)
            && byContext.TryGetValue(context, out HandlerList? list))
            Walk(list, domainEvent);
    }

    /// <summary>Calls only the handlers bound to (the record's class, this context class).</summary>
    public void Raise(IEvent domainEvent, Type context)
    {
        if (_typeHandlers.TryGetValue(domainEvent.GetType(), out var byContext)
            && byContext.TryGetValue(context, out HandlerList? list))
            Walk(list, domainEvent);
    }

    /// <summary>Removes one entry; a null or stale entry (already removed, or from before a reset) does nothing.</summary>
    public void Unsubscribe(HandlerEntry? entry)
    {
        entry?.owner?.Remove(entry);
    }

    /// <summary>Unsubscribes every entry of the list in list order, then empties the list.</summary>
    public void Unsubscribe(List<HandlerEntry> list)
    {
        for (int i = 0; i < list.Count; i++) Unsubscribe(list[i]);
        list.Clear();
    }

    /// <summary>Handlers subscribed now, over every record class and context (a count for soak runs, not for the frame).</summary>
    public int HandlerCount
    {
        get
        {
            int n = 0;
            foreach (HandlerList list in _globalHandlers.Values) n += list.Count;
            foreach (var inner in _objectHandlers.Values)
                foreach (HandlerList list in inner.Values) n += list.Count;
            foreach (var inner in _typeHandlers.Values)
                foreach (HandlerList list in inner.Values) n += list.Count;
            return n;
        }
    }

    /// <summary>Context objects and classes the bus keeps a handler list for, empty lists included.</summary>
    public int ContextCount
    {
        get
        {
            int n = 0;
            foreach (var inner in _objectHandlers.Values) n += inner.Count;
            foreach (var inner in _typeHandlers.Values) n += inner.Count;
            return n;
        }
    }

    /// <summary>Empties the bus. Entries still held by subscribers become stale; the running numbers keep growing.</summary>
    public void Reset()
    {
        foreach (HandlerList list in _globalHandlers.Values) list.Detach();
        foreach (var inner in _objectHandlers.Values)
            foreach (HandlerList list in inner.Values) list.Detach();
        foreach (var inner in _typeHandlers.Values)
            foreach (HandlerList list in inner.Values) list.Detach();
        _globalHandlers.Clear();
        _objectHandlers.Clear();
        _typeHandlers.Clear();
    }

    private static HandlerList ListFor<TKey>(Dictionary<Type, Dictionary<TKey, HandlerList>> table, Type recordType,
        TKey context, IEqualityComparer<TKey>? comparer) where TKey : notnull
    {
        if (!table.TryGetValue(recordType, out var byContext))
            table[recordType] = byContext = new Dictionary<TKey, HandlerList>(comparer);
        if (!byContext.TryGetValue(context, out HandlerList? list))
            byContext[context] = list = new HandlerList();
        return list;
    }

    private static HandlerEntry[][] Buffers(int depths, int width)
    {
        var buffers = new HandlerEntry[depths][];
        for (int d = 0; d < depths; d++) buffers[d] = new HandlerEntry[width];
        return buffers;
    }

    // A walk under way keeps the buffer it copied into; the next walk at that depth takes the wider one.
    private void Widen(int count)
    {
        if (count <= _widest) return;
        _widest = Math.Max(count, 2 * _widest);
        for (int d = 0; d < _buffers.Length; d++)
            if (_buffers[d] is { } buffer && buffer.Length < _widest) _buffers[d] = new HandlerEntry[_widest];
    }

    private void Walk(HandlerList list, IEvent record)
    {
        int count = list.Count;
        if (count == 0) return;
        if (_depth == _buffers.Length) Array.Resize(ref _buffers, _depth * 2);
        _buffers[_depth] ??= new HandlerEntry[_widest];
        list.CopyTo(ref _buffers[_depth]);
        HandlerEntry[] snapshot = _buffers[_depth];
        _depth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                HandlerEntry entry = snapshot[i];
                if (!entry.removed) entry.Invoke(record);
            }
        }
        finally
        {
            _depth--;
            Array.Clear(snapshot, 0, count);
        }
    }
}
