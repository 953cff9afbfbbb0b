namespace Caretaker.Engine.Core;

/// <summary>
/// One instance of the game in this process and everything it keeps while it lives: the log's listeners and
/// counters, the folders, the random sources, and the game's own state (its profile, its current run). The open
/// scope follows the code that opened it into the methods, tasks and threads it starts. The game runs in the
/// process's own scope; every test opens a fresh one, so tests that boot the whole game run side by side and share
/// nothing.
/// </summary>
public sealed class Scope : IDisposable
{
    private static readonly AsyncLocal<Scope?> Opened = new();

    private readonly Scope? _outer;

    private Scope(Scope? outer) => _outer = outer;

    /// <summary>The state this scope keeps, one object per class.</summary>
    public readonly Slots Slots = new();

    /// <summary>
    /// The scope of the running code. Code that reads it before any scope was opened on its path opens one there:
    /// the game's main thread at start, a tool's, and a test's constructor (a fixture in a field initialiser).
    /// </summary>
    public static Scope Current => Opened.Value ?? Open();

    /// <summary>Whether a scope is open on this path.</summary>
    public static bool IsOpen => Opened.Value is not null;

    /// <summary>Opens a fresh scope for the code that runs from here on this path (a test, a second game instance).</summary>
    public static Scope Open()
    {
        var scope = new Scope(Opened.Value);
        Opened.Value = scope;
        return scope;
    }

    /// <summary>Closes this scope: the code on this path is back in the scope that was current when it opened.</summary>
    public void Dispose()
    {
        if (Opened.Value == this) Opened.Value = _outer;
    }

    /// <summary>Makes this scope the current one from here on this path (a test entering its class fixture's game).</summary>
    public void Enter() => Opened.Value = this;

    /// <summary>The object of class T this scope keeps, made on first read.</summary>
    public T Get<T>() where T : class, new() => Slots.Get<T>();
}
