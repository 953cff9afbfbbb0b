using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.UI;
using SmartFormat.Core.Formatting;
using SmartFormat.Core.Parsing;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;
using Caretaker.Core.Events;
using Caretaker.UI.Options;

namespace Caretaker.UI.Tooltips;

/// <summary>
/// A text that appears beside the pointer once it has rested half a second (real time) on an interface element or a
/// world collider: a localisation key filled with live values of the run, or a literal text. While up it follows
/// the pointer and keeps its values current. A screen that pauses the game takes it down unless it is marked to
/// work during such pauses (the popups' own icons are).
/// </summary>
public sealed class Tooltip : Component, ISubscriber, IWorldPointerTarget
{
    /// <summary>The player's switch for all tooltips.</summary>
    public const string SettingKey = "settings.tooltips";

    /// <summary>Real seconds between two refreshes of a keyed text while it is up (its values change with the periods, not every frame).</summary>
    public const float TextRefresh = 0.25f;

    /// <summary>The key of the tooltip that last asked to show.</summary>
    public static string currentKey { get => Scope.Current.Get<Last>().Key; set => Scope.Current.Get<Last>().Key = value; }

    // Kept per game instance: the tooltips live in scenes built once, and a load does not forget the last key.
    private sealed class Last
    {
        public string Key = "";
    }

    /// <summary>The localisation key of the text; empty when <see cref="text"/> is used.</summary>
    public string key = "";

    /// <summary>A literal text, used before the key when not empty.</summary>
    public string text = "";

    /// <summary>Also works while a screen pauses the game.</summary>
    public bool showOnPause;

    /// <summary>Real seconds between the request and the panel.</summary>
    public float wait = 0.5f;

    /// <summary>Inert until play first resumes (or the player pauses).</summary>
    public bool paused = true;

    /// <summary>The pointer is over the object.</summary>
    public bool hovered;

    /// <summary>The last position sent to the panel (canvas units).</summary>
    public Vector2 mousePosition;

    /// <summary>The last text sent to the panel.</summary>
    public string oldText = "";

    /// <summary>The focus shows the tooltip: the panel stands at <see cref="fixedPosition"/>, not at the pointer.</summary>
    public bool _fixed;

    /// <summary>Where the panel stands while <see cref="_fixed"/> is set, in canvas units.</summary>
    public Vector2 fixedPosition;

    /// <summary>The interface element whose pointer events show and hide the tooltip, or null for a world collider.</summary>
    public UiElement? target;

    /// <summary>The routine that waits before showing, or null.</summary>
    public CoroutineHandle? showCoroutine;

    /// <summary>The routine that follows the pointer while shown, or null.</summary>
    public CoroutineHandle? updateCoroutine;

    private readonly List<HandlerEntry> _entries = new();
    private readonly EUpdateTooltip _move = new();
    private readonly EUpdateTooltipText _retext = new();
    private bool _hooked;

    /// <summary>Whether the panel shows this tooltip's text now.</summary>
    public bool Showing => updateCoroutine is { IsRunning: true };

    /// <inheritdoc />
    protected override void Awake()
    {
        // Subscribed at once: the first resume of a run can come before this object's first frame.
        DoSubscribe();
        if (target is null || _hooked) return;
        _hooked = true;
        target.PointerEvent += OnPointer;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A tooltip whose object goes away (a popup closing, a run unloading) takes its panel with it.
        if (showCoroutine is { IsRunning: true } || Showing) Hide();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        EventManager.Instance.Unsubscribe(_entries);
        if (target is not null) target.PointerEvent -= OnPointer;
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EPause>(OnPause));
        _entries.Add(bus.Subscribe<EResume>(_ => OnResume()));
    }

    /// <summary>Starts the wait before the panel (nothing while paused by a screen, unless marked to work then, or with tooltips switched off).</summary>
    public void Show()
    {
        if (paused && !showOnPause) return;
        if (!IsActiveAndEnabled || !Wanted) return;
        currentKey = key;
        Stop();
        showCoroutine = StartRoutine(ShowRoutine(), Segment.RealTime);
    }

    /// <summary>Stops both routines and takes the panel down.</summary>
    public void Hide()
    {
        Stop();
        EventManager.Instance.Raise(new ECloseTooltip());
    }

    /// <inheritdoc />
    void IWorldPointerTarget.OnPointerEnter()
    {
        hovered = true;
        Show();
    }

    /// <inheritdoc />
    void IWorldPointerTarget.OnPointerExit()
    {
        hovered = false;
        Hide();
    }

    /// <summary>The text as it would show now, or null when it cannot be built.</summary>
    public string? BuildText()
    {
        if (text.Length > 0) return Utils.ApplyTags(text);
        if (key.Length == 0 || JSONLoader.Instance is not { } texts) return null;
        string localized = texts.GetLocalizedString(key);
        try
        {
            return Utils.ApplyTags(Utils.Interpolate(localized, TooltipVariables.Current()));
        }
        catch (Exception e) when (e is ParsingErrors or FormattingException)
        {
            // A template the values do not fit still shows, unfilled.
            return Utils.ApplyTags(localized);
        }
    }

    private static bool Wanted
    {
        get
        {
            if (Settings.Instance is null) return true;
            return StoredSetting.Bool(SettingKey);
        }
    }

    private void OnPointer(UiElement element, PointerEventKind kind, UiPointer pointer)
    {
        if (kind == PointerEventKind.Enter)
        {
            hovered = true;
            Show();
        }
        else if (kind == PointerEventKind.Exit)
        {
            hovered = false;
            Hide();
        }
    }

    private void OnPause(EPause e)
    {
        if (e.manual)
        {
            // The player's own pause leaves the interface to be explored.
            paused = false;
            if (hovered) Show();
            return;
        }
        paused = true;
        if (!showOnPause && key == currentKey) Hide();
    }

    private void OnResume()
    {
        paused = false;
        if (hovered) Show();
    }

    private void Stop()
    {
        showCoroutine?.Kill();
        updateCoroutine?.Kill();
        showCoroutine = updateCoroutine = null;
    }

    private IEnumerator<Wait> ShowRoutine()
    {
        if (paused && !showOnPause) yield break;
        if (key.Length == 0 && text.Length == 0) yield break;
        yield return Wait.ForRealSeconds(wait);
        string? built = BuildText();
        if (built is null) yield break;
        oldText = built;
        EventManager.Instance.Raise(new EOpenTooltip { text = built });
        updateCoroutine = StartRoutine(UpdateRoutine(), Segment.RealTime);
    }

    private IEnumerator<Wait> UpdateRoutine()
    {
        float sinceText = 0f;
        bool placed = false;
        while (true)
        {
            if (paused && !showOnPause) yield break;
            if (text.Length == 0)
            {
                sinceText += Clock.UnscaledDeltaTime;
                if (sinceText >= TextRefresh)
                {
                    sinceText = 0f;
                    string? built = BuildText();
                    if (built is not null && built != oldText)
                    {
                        oldText = built;
                        _retext.text = built;
                        EventManager.Instance.Raise(_retext);
                    }
                }
            }
            Vector2 at = PointerPosition();
            // The first place is always sent: another tooltip may have moved the panel since this one last showed.
            if (!placed || at != mousePosition)
            {
                placed = true;
                mousePosition = at;
                _move.position = at;
                EventManager.Instance.Raise(_move);
            }
            yield return Wait.Frame;
        }
    }

    private Vector2 PointerPosition() =>
        _fixed ? fixedPosition : EnginePresentation.Current is { } p ? p.Camera.ScreenToCanvas(Input.MousePosition) : Vector2.Zero;
}
