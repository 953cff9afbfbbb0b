using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.UI;
using Caretaker.UI;
using SmartFormat.Core.Formatting;
using SmartFormat.Core.Parsing;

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

    private static readonly Dictionary<string, float> Vars = new() { ["mouse"] = 0f };

    private HandlerEntry? _open;
    private HandlerEntry? _language;

    /// <summary>The screen of the game scene.</summary>
    public static TutorialScreen? Instance { get; private set; }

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
        float halfW = CanvasRect.Width / 2f, halfH = CanvasRect.Height / 2f;
        // The pivot's corner is at the point: the panel lies to the right of it with pivot x 0, to the left with 1.
        float x = tContent.Pivot.X < 0.5f
            ? Clamp(at.X, -halfW + bound, halfW - bound - width)
            : Clamp(at.X, -halfW + bound + width, halfW - bound);
        float y = tContent.Pivot.Y < 0.5f
            ? Clamp(at.Y, -halfH + 2f, halfH - 2f - height)
            : Clamp(at.Y, -halfH + 2f + height, halfH - 2f);
        tContent.AnchoredPosition = new Vector2(x, y);
        if (marker is not null) marker.AnchoredPosition = at;
    }

    /// <summary>A clamp that never throws: a panel wider than the room left is held at the low side.</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value > max) value = max;
        if (value < min) value = min;
        return value;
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

    private static Engine.Graphics.RectF CanvasRect => Engine.Graphics.CanvasSpace.Full;

    private static UiText? FirstText(UiElement element)
    {
        if (element is UiText text) return text;
        foreach (UiElement child in element.Children)
            if (FirstText(child) is { } found) return found;
        return null;
    }
}
