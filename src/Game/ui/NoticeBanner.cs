using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.Timing;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Tooltips;

namespace Caretaker.UI;

/// <summary>
/// The banner at the top edge that tells the player what went wrong with their files: a saved run that could not
/// be restored, progress that is not being saved. It holds for a few seconds over every screen and lets the
/// pointer through; notices wait their turn.
/// </summary>
public sealed class NoticeBanner : Component, ISubscriber
{
    /// <summary>The text of a saved run that could not be restored.</summary>
    public const string UnableToLoadKey = "Error.UnableToLoad";

    /// <summary>The text of a write of a player file that failed.</summary>
    public const string NotSavingKey = "Error.NotSaving";

    /// <summary>The banner's scheduler tag; its routines queue behind one another.</summary>
    public const string Tag = "noticebanner";

    /// <summary>Sorting order of the banner's canvas: over every screen and the unlock banner.</summary>
    public const int CanvasOrder = 310;

    /// <summary>How long a notice stays, in real seconds: long enough to read two lines in any language.</summary>
    public const float HoldTime = 8f;

    private const float Width = 360f;
    private const float Padding = 8f;
    private const float TopGap = 8f;
    private const float StripeWidth = 3f;

    // The banner lives as long as the interface scene, across every run.
    private sealed class State
    {
        public NoticeBanner? Instance;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The banner, once built.</summary>
    public static NoticeBanner? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The banner's own canvas.</summary>
    public readonly Canvas canvas = new("NoticeBanner", CanvasOrder);

    private UiElement _rect = null!;
    private UiImage _stripe = null!;
    private UiText _text = null!;
    private HandlerEntry? _unableToLoad, _notSaving;

    /// <summary>The key of the notice on screen, or "" when none is.</summary>
    public string Key { get; private set; } = "";

    /// <summary>The text shown or last shown.</summary>
    public string Text => _text.Text;

    /// <summary>The run layer's lifecycle, whose loading screen a notice waits for; none means there is no loading screen.</summary>
    public IRunStatus? Run { get; init; }

    /// <summary>Builds the banner into a scene; it listens from then on.</summary>
    public static NoticeBanner Build(Scene scene, IRunStatus? run) => scene.CreateObject("NoticeBanner").AddComponent(new NoticeBanner { Run = run });

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        _rect = canvas.Add(new UiElement("Banner") { AnchorMin = new Vector2(0.5f, 1f), AnchorMax = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f) });
        var frame = _rect.Add(new SlicedImage("Frame", UiKit.Sprite("tooltip_frame"), UiKit.InsetBorder) { CatchesPointer = false });
        frame.Stretch();
        _stripe = _rect.Add(new UiImage("Stripe") { Color = UiPalette.Human, CatchesPointer = false });
        _text = UiKit.Text(_rect, "Text", 8, UiPalette.Light, TextAlignment.Left, Vector2.Zero, new Vector2(Width - 2 * Padding - StripeWidth - 4f, 20));
        GameObject.AddComponent(new FontRegistrator { text = _text });
        Caretaker.Engine.Graphics.Presentation.Current?.Ui.Add(canvas);
        _rect.Active = false;
        // The second bus is never emptied, so these are taken once and given back when the banner goes.
        _unableToLoad = Session.Current.Notices.Subscribe<EUnableToLoad>(_ => ShowIfCurrent(UnableToLoadKey));
        _notSaving = Session.Current.Notices.Subscribe<EProgressNotSaved>(_ => ShowIfCurrent(NotSavingKey));
        // The profile is first written before the interface exists: a failure then is told as soon as it can be.
        if (ProgressSaving.Failing) Show(NotSavingKey);
        DoSubscribe();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        Session.Current.Notices.Unsubscribe(_unableToLoad);
        Session.Current.Notices.Unsubscribe(_notSaving);
        Caretaker.Engine.Graphics.Presentation.Current?.Ui.Remove(canvas);
    }

    /// <inheritdoc />
    public void DoSubscribe() => EventManager.Instance.Subscribe<ELanguageChanged>(_ =>
    {
        if (Key.Length > 0) SetText(Key);
    });

    /// <summary>Shows the notice of a key once the notices before it have gone.</summary>
    public void Show(string key) => Session.Current.Timing?.Run(Announce(key), Segment.RealTime, Tag, SingletonMode.WaitYourTurn);

    // Only the banner of the interface in use answers: one whose scene was never unloaded must not queue a notice
    // of its own that holds up the one on screen.
    private void ShowIfCurrent(string key)
    {
        if (Instance == this) Show(key);
    }

    // Real time on the scheduler that survives run loads: the notice of a failed restore is raised in the middle of
    // the load that replaces the run, and must outlive it.
    private IEnumerator<Wait> Announce(string key)
    {
        // A write that fails at start-up (the profile) would otherwise be told, unseen, behind the loading screen.
        while (Run is { Loading: true }) yield return Wait.Frame;
        SetText(key);
        _rect.Active = true;
        yield return Wait.ForRealSeconds(HoldTime);
        _rect.Active = false;
        Key = "";
    }

    // The banner is as tall as the wrapped text, with the padding above and below and the stripe down its left side.
    private void SetText(string key)
    {
        Key = key;
        _text.Text = JSONLoader.Instance?.GetLocalizedString(key) ?? key;
        float textWidth = _text.Size.X;
        _text.Block.MaxWidth = textWidth;
        float height = MathF.Ceiling(_text.Block.RenderedHeight) + 2 * Padding;
        _rect.Size = new Vector2(Width, height);
        _rect.AnchoredPosition = new Vector2(0, -TopGap);
        _text.Size = new Vector2(textWidth, height - 2 * Padding);
        _text.AnchoredPosition = new Vector2((StripeWidth + 4f) / 2f, 0);
        _stripe.AnchorMin = new Vector2(0f, 0f);
        _stripe.AnchorMax = new Vector2(0f, 1f);
        _stripe.Pivot = new Vector2(0f, 0.5f);
        _stripe.Size = new Vector2(StripeWidth, -2 * UiKit.InsetBorder);
        _stripe.AnchoredPosition = new Vector2(UiKit.InsetBorder, 0);
    }
}
