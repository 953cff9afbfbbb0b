using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.UI.Nav;

/// <summary>
/// Which focus owner is in charge: one per input context. The context that has no owner (a tip being read, the
/// dialog with its own choice lines) leaves every operation a no-op.
/// </summary>
public sealed class Navigators : Component, ISubscriber
{
    /// <summary>The owner of each context that can be navigated.</summary>
    public readonly Dictionary<Context, Navigator> navigators = new();

    /// <summary>Contexts shared by several screens (both menus have a settings screen): the owner of the one open now.</summary>
    public readonly Dictionary<Context, Func<Navigator?>> resolvers = new();

    private readonly List<HandlerEntry> _entries = new();
    private Context _context = Context.Game;

    /// <summary>The navigators of the interface scene.</summary>
    public static Navigators? Instance { get => S.Instance; private set => S.Instance = value; }

    // One per game instance: its scene is built once and outlives every run.
    private sealed class State
    {
        public Navigators? Instance;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The context whose owner is in charge.</summary>
    public Context CurrentContext => _context;

    /// <summary>The owner in charge, or null.</summary>
    public Navigator? Current => Owner(_context);

    /// <summary>The owner of a context, or null.</summary>
    public Navigator? Owner(Context context) =>
        navigators.TryGetValue(context, out Navigator? n) ? n : resolvers.TryGetValue(context, out Func<Navigator?>? pick) ? pick() : null;

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        DoSubscribe();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        EventManager.Instance.Unsubscribe(_entries);
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EDisableCursor>(_ => Current?.Activate()));
        _entries.Add(bus.Subscribe<EEnableCursor>(_ => Current?.current?.NavigateOut()));
    }

    /// <summary>Hands the focus to the owner of a new context: the old one's element is left, the new one comes back.</summary>
    public void SetContext(Context context)
    {
        if (context == _context) return;
        Owner(_context)?.current?.NavigateOut();
        Context previous = _context;
        _context = context;
        Current?.Activate(previous);
    }

    /// <summary>Adds an owner for a context (the builders register their screens).</summary>
    public void Register(Context context, Navigator navigator) => navigators[context] = navigator;

    /// <summary>While a controller leads, puts the focus back on the owner in charge when it has none shown (its screen
    /// only now became usable, or the focused button went off).</summary>
    public void KeepFocus()
    {
        if (Current is not { } owner) return;
        if (owner.current is { active: true } c && c.Interactable) return;
        owner.Activate();
    }

    /// <summary>Moves the focus in the owner in charge; returns whether it moved.</summary>
    public bool Navigate(NavAction direction) => Current?.Navigate(direction) ?? false;

    /// <summary>Holds the focused button.</summary>
    public void Press() => Current?.Press();

    /// <summary>Lets the focused button go.</summary>
    public void Release() => Current?.Release();

    /// <summary>Presses the focused element.</summary>
    public void Click() => Current?.Click();

    /// <summary>The second press on the focused element.</summary>
    public void Alternate() => Current?.Alternate();

    /// <summary>Lights the focused button.</summary>
    public void Enter() => Current?.Enter();

    /// <summary>Takes the light off the focused button.</summary>
    public void Exit() => Current?.Exit();
}
