using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Input;
using Caretaker.Engine.UI;
using Caretaker.UI;
using SmartFormat.Core.Formatting;
using SmartFormat.Core.Parsing;
using Caretaker.Core.Events;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// The panel of the tip being shown: the tip's text, its corner at the tip's position, kept inside the view and
/// sized to its text. The game layer shows it when a tip opens and hides it when the tip closes; a language change
/// writes the same tip again.
/// </summary>
public sealed class TutorialScreen : UIScreen
{
    /// <summary>The panel is this much wider than its text (its borders and the air inside them).</summary>
    public const float Padding = 17f;

    /// <summary>The panel is this much taller than its text.</summary>
    public const float VerticalPadding = 12f;

    // Read only: the one placeholder a tip text may hold, never written.
    private static readonly IReadOnlyDictionary<string, float> Vars = new Dictionary<string, float> { ["mouse"] = 0f };

    private HandlerEntry? _open;
    private HandlerEntry? _language;

    // The screen of the game scene and what the scene's builder asks every panel to leave in sight: both live
    // as long as the scene, across runs.
    private sealed class State
    {
        public TutorialScreen? Instance;
        public readonly List<RectF> AlwaysClear = new();
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The screen of the game scene.</summary>
    public static TutorialScreen? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The full-view collider behind the panel: live while the screen is shown.</summary>
    public BoxCollider2D? col;

    /// <summary>The panel's text.</summary>
    public UiText? label;

    /// <summary>The panel ("Content").</summary>
    public UiElement? tContent;

    /// <summary>The mark at the point the tip explains ("Marker").</summary>
    public UiElement? marker;

    /// <summary>The panel's size as built: its width is the widest panel.</summary>
    public Vector2 origSize;

    /// <summary>Where the panel points, relative to the view.</summary>
    public Vector3 position;

    /// <summary>The margin between the panel and the sides of the view.</summary>
    public float _bound = 20f;

    /// <summary>The margin in the screen's own units.</summary>
    public float bound;

    /// <summary>What every panel leaves in sight, in world units of the colony view: the walkway's row of buttons and the level label.</summary>
    public static List<RectF> AlwaysClear => S.AlwaysClear;

    private readonly List<RectF> _clear = new();

    /// <summary>The line from the mark to a panel that had to step away from its point, or null.</summary>
    public UiImage? leader;

    /// <summary>The last open record received, written again on a language change.</summary>
    public EOpenTutorial? lastEvent;

    /// <summary>The panel's text now.</summary>
    public string Text => label?.Text ?? "";

    /// <inheritdoc />
    protected override void OnAwake()
    {
        Instance = this;
        tContent = root.Find("Content");
        marker = root.Find("Marker");
        leader = root.Find("Leader") as UiImage;
        label = FirstText(root);
        if (tContent is not null) origSize = tContent.Size;
        // The interface is built before the game scene: the panel hands itself to the game layer.
        if (GameLayer.Instance is { } layer) layer.tutorial = this;
        Deactivate();
        DoSubscribe();
    }

    /// <inheritdoc />
    protected override void OnGone()
    {
        EventManager.Instance.Unsubscribe(_open);
        EventManager.Instance.Unsubscribe(_language);
        if (GameLayer.Instance is { } layer && layer.tutorial == this) layer.tutorial = null;
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_open);
        bus.Unsubscribe(_language);
        _open = bus.Subscribe<EOpenTutorial>(OnOpenTutorial);
        _language = bus.Subscribe<ELanguageChanged>(_ =>
        {
            if (active && lastEvent is not null) OnOpenTutorial(lastEvent);
        });
    }

    /// <summary>Writes the tip's text and points the panel at the tip.</summary>
    public void OnOpenTutorial(EOpenTutorial e)
    {
        lastEvent = e;
        if (label is null || tContent is null) return;
        label.Text = Render(e.key ?? "");
        position = e.position - onScreenPosition;
        tContent.Pivot = e.pivot;
        SetPosition();
    }

    /// <summary>The text of a key: colour tags applied, placeholders filled; a broken placeholder is logged and shown unfilled.</summary>
    public static string Render(string key)
    {
        if (JSONLoader.Instance is not { } texts) return JSONLoader.UnknownString;
        string tagged = Utils.ApplyTags(texts.GetLocalizedString(key));
        try
        {
            return texts.Formatter.Format(System.Globalization.CultureInfo.InvariantCulture, tagged, Vars);
        }
        catch (Exception ex) when (ex is ParsingErrors or FormattingException)
        {
            Log.Warning($"tip \"{key}\" has a broken placeholder: {ex.Message}");
            return tagged;
        }
    }

    /// <summary>Sizes the panel to its text and places it at <see cref="position"/>, inside the view.</summary>
    public void SetPosition()
    {
        if (tContent is null || label is null) return;
        tContent.Size = origSize;
        float width = MathF.Min(label.Measured.RenderedWidth + Padding, origSize.X);
        float height = MathF.Max(label.Measured.RenderedHeight + VerticalPadding, 18f);
        tContent.Size = new Vector2(width, height);
        Vector2 scale = Transform.LocalScale;
        var at = new Vector2(position.X / scale.X, position.Y / scale.Y);
        bound = _bound / scale.X;
        // What must stay in sight, in the screen's own units (the same shift as the point: the map stands aside).
        _clear.Clear();
        Tip.ActiveTip?.KeepClear(_clear);
        _clear.AddRange(AlwaysClear);
        var shift = new Vector2(onScreenPosition.X, onScreenPosition.Y);
        for (int i = 0; i < _clear.Count; i++)
        {
            RectF r = _clear[i];
            _clear[i] = new RectF((r.X - shift.X) / scale.X, (r.Y - shift.Y) / scale.Y, r.Width / scale.X, r.Height / scale.Y);
        }
        TipPlacement.Placed placed = TipPlacement.Place(at, new Vector2(width, height), tContent.Pivot, CanvasRect, _clear, bound);
        tContent.Pivot = placed.Pivot;
        RectF panel = placed.Panel;
        tContent.AnchoredPosition = new Vector2(panel.X + placed.Pivot.X * width, panel.Y + placed.Pivot.Y * height);
        Panel = panel;
        if (marker is not null) marker.AnchoredPosition = at;
        PlaceLeader(at, panel);
    }

    /// <summary>Where the panel stands now, in the screen's units.</summary>
    public RectF Panel { get; private set; }

    // A panel that stepped away from its point keeps a thin line to it, so the mark is still read as its own.
    private void PlaceLeader(Vector2 at, RectF panel)
    {
        if (leader is null) return;
        float x = Math.Clamp(at.X, panel.X + 2f, panel.XMax - 2f);
        float edge = at.Y < panel.Y ? panel.Y : at.Y > panel.YMax ? panel.YMax : at.Y;
        float length = MathF.Abs(edge - at.Y);
        leader.Active = length > 4f;
        leader.Size = new Vector2(1f, length);
        leader.AnchoredPosition = new Vector2(x, (edge + at.Y) / 2f);
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        if (col is not null) col.Enabled = Tip.ActiveTip is not { enableBgCollider: false };
        EventManager.Instance.Raise(new ETutorialShown());
    }

    /// <inheritdoc />
    protected override void OnHide()
    {
        if (col is not null) col.Enabled = false;
    }

    /// <inheritdoc />
    public override void Enable()
    {
        if (!active) return;
        _enabled = true;
        Tip.ActiveTip?.GameObject.SetActive(true);
        Show();
    }

    /// <inheritdoc />
    public override void Disable()
    {
        if (!active) return;
        _enabled = false;
        Tip.ActiveTip?.GameObject.SetActive(false);
        Hide();
    }

    private static RectF CanvasRect => CanvasSpace.Full;

    private static UiText? FirstText(UiElement element)
    {
        if (element is UiText text) return text;
        foreach (UiElement child in element.Children)
            if (FirstText(child) is { } found) return found;
        return null;
    }
}
