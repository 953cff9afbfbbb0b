using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Nav;

/// <summary>
/// The focus over the dialog window's choice lines: up and down walk them (wrapping), the press chooses the
/// focused one. The dialog screen hands it the lines each time it fills them.
/// </summary>
public sealed class ChoiceSteamController : Component, ISubscriber
{
    /// <summary>The dialog window whose lines these are, set by the builder.</summary>
    public DialogScreen? screen;

    /// <summary>The window's visible choice lines, in order; empty until the first <see cref="Init"/>.</summary>
    public readonly List<ModalChoice> choices = new();

    /// <summary>The index of the focused line.</summary>
    public int cur;

    private readonly List<HandlerEntry> _entries = new();

    /// <summary>The controller of the dialog window.</summary>
    public static ChoiceSteamController? Instance { get => S.Instance; private set => S.Instance = value; }

    // One per game instance: its scene is built once and outlives every run.
    private sealed class State
    {
        public ChoiceSteamController? Instance;
    }

    private static State S => Scope.Current.Get<State>();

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
        _entries.Add(bus.Subscribe<EEnableCursor>(_ =>
        {
            if (cur < choices.Count) Leave(choices[cur]);
        }));
        _entries.Add(bus.Subscribe<EDisableCursor>(_ =>
        {
            if (screen is { active: true } && cur < choices.Count) Focus(choices[cur]);
        }));
    }

    /// <summary>Takes the window's lines after it filled them; the first line gets the focus while a controller leads.</summary>
    public void Init()
    {
        Instance = this;
        if (cur < choices.Count) Leave(choices[cur]);
        choices.Clear();
        if (screen is not null)
            for (int i = 0; i < screen.VisibleLines && i < screen.Lines.Count; i++) choices.Add(screen.Lines[i]);
        cur = 0;
        if (Cursors.LastActionFromController && choices.Count > 0) Focus(choices[0]);
    }

    /// <summary>The focus goes one line down, from the last to the first.</summary>
    public void Next() => Step(1);

    /// <summary>The focus goes one line up, from the first to the last.</summary>
    public void Prev() => Step(-1);

    /// <summary>Chooses the focused line.</summary>
    public void Click()
    {
        if (cur >= choices.Count) return;
        ModalChoice line = choices[cur];
        Leave(line);
        line.OnPointer(PointerEventKind.Click);
    }

    private void Step(int by)
    {
        if (choices.Count == 0) return;
        if (cur < choices.Count) Leave(choices[cur]);
        cur = ((cur + by) % choices.Count + choices.Count) % choices.Count;
        Focus(choices[cur]);
    }

    private static void Focus(ModalChoice line)
    {
        line.Enter();
        if (Cursors.LastActionFromController) FocusFrame.Shared.Show(line.line);
    }

    private static void Leave(ModalChoice line)
    {
        line.Exit();
        FocusFrame.Shared.HideFrom(line.line);
    }
}
