using Caretaker.Engine.Scenes;

namespace Caretaker.UI.Nav;

/// <summary>
/// The focus owner of one screen or panel: the element that has the focus, the one to come back to, and the walk
/// along the links. Every walk is bounded by the number of elements, so a ring of elements that cannot be used
/// ends instead of spinning for ever.
/// </summary>
public sealed class Navigator : Component
{
    /// <summary>The start element (set by the builder); afterwards the focused element.</summary>
    public Navigation? current;

    /// <summary>Coming back from one of these contexts keeps the focus where it was instead of the remembered element.</summary>
    public readonly List<Context> safeContexts = new();

    /// <summary>The element to return to.</summary>
    public Navigation? remembered;

    /// <summary>Every element reachable from <see cref="current"/>, built by <see cref="EnumerateNavigations"/>.</summary>
    public readonly List<Navigation> navigations = new();

    private readonly Stack<Navigation> _visit = new();

    /// <inheritdoc />
    protected override void Start()
    {
        remembered ??= current;
        EnumerateNavigations();
    }

    /// <summary>Collects every element reachable from the current one, each once, and joins them to this owner.</summary>
    public void EnumerateNavigations()
    {
        navigations.Clear();
        if (current is null) return;
        Visit(current);
    }

    private void Visit(Navigation start)
    {
        // Depth first in the order up, down, left, right, as a recursion would go, without its stack depth.
        _visit.Clear();
        _visit.Push(start);
        while (_visit.Count > 0)
        {
            Navigation n = _visit.Pop();
            if (navigations.Contains(n)) continue;
            navigations.Add(n);
            n.Init(this);
            if (n.right is { } r && !navigations.Contains(r)) _visit.Push(r);
            if (n.left is { } l && !navigations.Contains(l)) _visit.Push(l);
            if (n.down is { } d && !navigations.Contains(d)) _visit.Push(d);
            if (n.up is { } u && !navigations.Contains(u)) _visit.Push(u);
        }
    }

    /// <summary>
    /// Moves the focus from the origin (or the current element) along the direction's links, past elements that
    /// cannot be used; at an empty link the current element may handle the move itself. Returns whether the focus moved.
    /// </summary>
    public bool Navigate(NavAction direction, Navigation? origin = null)
    {
        Navigation? from = origin ?? current;
        if (from is null) return false;
        // One step more than there are elements reaches every one of them; a longer walk is going round a ring.
        int budget = Math.Max(navigations.Count, 1) + 1;
        Navigation at = from;
        while (true)
        {
            Navigation? next = at.Link(direction);
            if (next is null)
            {
                if (current is { processNullDirection: true }) current.ProcessNullDirection(direction);
                return false;
            }
            at = next;
            if (at.Interactable) break;
            if (--budget <= 0) return false;
        }
        if (at == current) return false;
        current?.NavigateOut();
        at.NavigateIn();
        current = at;
        if (at.remember) remembered = at;
        return true;
    }

    /// <summary>Takes the focus coming back from a context: outside the safe ones the remembered element gets it.</summary>
    public void Activate(Context previous)
    {
        if (!safeContexts.Contains(previous) && remembered is not null) current = remembered;
        Activate();
    }

    /// <summary>Shows the focus on the current element, or the first usable one to its right, while a controller leads.</summary>
    public void Activate()
    {
        if (!Cursors.LastActionFromController) return;
        Navigation? at = FirstUsable(current, NavAction.Right) ?? FirstUsable(current, NavAction.Down);
        if (at is null) return;
        if (current is { active: true } before && before != at) before.NavigateOut();
        current = at;
        at.NavigateIn();
    }

    // A column menu has no right links: its next usable element is down the column.
    private Navigation? FirstUsable(Navigation? from, NavAction direction)
    {
        Navigation? at = from;
        int budget = navigations.Count + 1;
        while (at is not null && !at.Interactable && budget-- > 0) at = at.Link(direction);
        return at is { Interactable: true } ? at : null;
    }

    /// <summary>Takes the focus off the current element.</summary>
    public void Deactivate() => current?.NavigateOut();

    /// <summary>A clicked button or a toggle switched on takes the focus, while a controller leads.</summary>
    public void UpdateCurrent(Navigation element)
    {
        if (!Cursors.LastActionFromController || element == current) return;
        current?.NavigateOut();
        current = element;
        if (element.remember) remembered = element;
        element.NavigateIn();
    }

    /// <summary>Makes an enumerated, usable element the current and remembered one without entering it.</summary>
    public void NavigateTo(Navigation element)
    {
        if (navigations.Count == 0 || !navigations.Contains(element) || !element.Interactable) return;
        current = element;
        remembered = element;
    }

    /// <summary>Presses the current element.</summary>
    public void Click() => current?.Click();

    /// <summary>The second press on the current element.</summary>
    public void Alternate() => current?.Alternate();

    /// <summary>Holds the current element's button.</summary>
    public void Press() => current?.Press();

    /// <summary>Lets the current element's button go.</summary>
    public void Release() => current?.Release();

    /// <summary>Lights the current element's button.</summary>
    public void Enter() => current?.Enter();

    /// <summary>Takes the light off the current element's button.</summary>
    public void Exit() => current?.Exit();
}
