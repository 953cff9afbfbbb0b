namespace Caretaker.Core;

/// <summary>One subscription on the event bus: who is called, in which order, for which record class and context.</summary>
public abstract class HandlerEntry
{
    /// <summary>The handler's position class; lower runs earlier.</summary>
    public readonly int order;

    /// <summary>Running number from the counter of the table the entry went into; breaks ties of equal order.</summary>
    public readonly int index;

    /// <summary>Null for a global entry, the context class for a class-bound entry, else the context object.</summary>
    public readonly object? context;

    /// <summary>The record class the entry was subscribed under.</summary>
    public readonly Type type;

    /// <summary>Set when the entry leaves its list; a raise that copied the entry before then skips it.</summary>
    internal bool removed;

    /// <summary>The list that holds the entry, so that a stale entry (from before a reset) can be told apart.</summary>
    internal HandlerList? owner;

    protected HandlerEntry(int order, int index, object? context, Type type)
    {
        this.order = order;
        this.index = index;
        this.context = context;
        this.type = type;
    }

    /// <summary>Calls the handler with the record; the record is of the entry's class by construction.</summary>
    internal abstract void Invoke(IEvent record);

    /// <summary>Orders entries by (order, index), the order in which a raise runs them.</summary>
    internal static int RunOrder(HandlerEntry a, HandlerEntry b)
    {
        int byOrder = a.order.CompareTo(b.order);
        return byOrder != 0 ? byOrder : a.index.CompareTo(b.index);
    }
}

/// <summary>A subscription with its typed handler.</summary>
public sealed class HandlerEntry<T> : HandlerEntry where T : class, IEvent
{
    /// <summary>The callback.</summary>
    public readonly Action<T> handler;

    internal HandlerEntry(Action<T> handler, int order, int index, object? context)
        : base(order, index, context, typeof(T))
    {
        this.handler = handler;
    }

    internal override void Invoke(IEvent record) => handler((T)record);
}
