using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Text;
using Caretaker.Engine.Timing;
using Caretaker.Engine.UI;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.UI.Tooltips;
using Caretaker.Engine.Core;

namespace Caretaker.Achievements;

/// <summary>
/// The banner that slides up from the bottom edge to announce an unlocked achievement or a new chip, holds for
/// three seconds and slides away. Announcements wait their turn, so every one is shown, in the order asked.
/// </summary>
public sealed class UnlockedMessage : Component, ISubscriber
{
    /// <summary>The banner's scheduler tag; its routines queue behind one another.</summary>
    public const string Tag = "unlockedmessage";

    /// <summary>Sorting order of the banner's canvas: over every screen.</summary>
    public const int CanvasOrder = 300;

    /// <summary>Where the shown banner's bottom edge sits above the screen's bottom edge.</summary>
    public const float ShownY = 16f;

    private const float SlideTime = 0.5f;
    private const float HoldTime = 3f;
    private const float GapTime = 0.5f;
    private const float Height = 24f;
    private const float TallHeight = 40f; // Chinese, Korean and Japanese: eight more above and below the line
    private const float Padding = 10f;
    private const float IconSize = 7f;

    // The banner is built once with the interface and outlives every run.
    private sealed class State
    {
        public UnlockedMessage? Instance;
    }

    /// <summary>The banner, once built.</summary>
    public static UnlockedMessage? Instance
    {
        get => Scope.Current.Get<State>().Instance;
        private set => Scope.Current.Get<State>().Instance = value;
    }

    /// <summary>The banner's own canvas.</summary>
    public readonly Canvas canvas = new("UnlockedMessage", CanvasOrder);

    private UiElement _rect = null!;
    private SlicedImage _frame = null!;
    private UiImage _icon = null!;
    private UiText _text = null!;
    private bool _isChip;
    private Collections _chip;
    private string _achName = "";

    /// <summary>How far below the bottom edge the hidden banner waits.</summary>
    public float HideDistance { get; private set; } = 33f;

    /// <summary>Whether a banner is on its way in, showing or on its way out.</summary>
    public bool Active { get; private set; }

    /// <summary>The banner's anchored height above the bottom edge.</summary>
    public float Y => _rect.AnchoredPosition.Y;

    /// <summary>The text shown or last shown.</summary>
    public string Text => _text.Text;

    /// <summary>Builds the banner into a scene; it announces from then on.</summary>
    public static UnlockedMessage Build(Scene scene) => scene.CreateObject("UnlockedMessage").AddComponent(new UnlockedMessage());

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        _rect = canvas.Add(new UiElement("Banner") { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f) });
        _frame = _rect.Add(new SlicedImage("Frame", UiKit.Sprite("tooltip_frame"), UiKit.InsetBorder) { CatchesPointer = false });
        _frame.Stretch();
        _icon = UiKit.Place(_rect, new UiImage("Icon") { Sprite = UiKit.Sprite("led_on"), CatchesPointer = false }, Vector2.Zero, new Vector2(5, IconSize));
        _text = UiKit.Text(_rect, "Text", 8, UiPalette.Light, TextAlignment.Center, Vector2.Zero, new Vector2(300, 14));
        _text.Wrap = false;
        GameObject.AddComponent(new FontRegistrator { text = _text });
        Caretaker.Engine.Graphics.Presentation.Current?.Ui.Add(canvas);
        UnlockAnnouncer.Achievement = ShowAchievement;
        UnlockAnnouncer.Chip = ShowCollection;
        Size();
        _rect.Active = false;
        DoSubscribe();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        UnlockAnnouncer.Achievement = null;
        UnlockAnnouncer.Chip = null;
        Caretaker.Engine.Graphics.Presentation.Current?.Ui.Remove(canvas);
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager.Instance.Subscribe<ELanguageChanged>(_ =>
        {
            if (Active) SetText();
            Size();
        });
    }

    /// <summary>Announces an achievement by its name ("Genocide.1000").</summary>
    public void ShowAchievement(string achievement) => Queue(Announce(false, achievement, Collections.None));

    /// <summary>Announces a granted chip; Rabbits never.</summary>
    public void ShowCollection(Collections chip)
    {
        if (chip != Collections.Rabbits) Queue(Announce(true, "", chip));
    }

    // The banner runs on the scheduler that survives run loads, in real time: an unlock at the end of a run is
    // still shown when the player restarts at once, and the banner never freezes half-way in or out.
    private static void Queue(IEnumerator<Wait> routine) => Session.Current.Timing?.Run(routine, Segment.RealTime, Tag, SingletonMode.WaitYourTurn);

    private IEnumerator<Wait> Announce(bool isChip, string achName, Collections chip)
    {
        _isChip = isChip;
        _achName = achName;
        _chip = chip;
        SetText();
        Active = true;
        _rect.Active = true;
        SetY(-HideDistance);
        for (IEnumerator<Wait> slide = Slide(-HideDistance, ShownY); slide.MoveNext();) yield return slide.Current;
        yield return Wait.ForRealSeconds(HoldTime);
        for (IEnumerator<Wait> slide = Slide(ShownY, -HideDistance); slide.MoveNext();) yield return slide.Current;
        _rect.Active = false;
        yield return Wait.ForRealSeconds(GapTime);
        Active = false;
    }

    // An in-sine slide on real time, stepped frame by frame: no tween, so a run load killing every tween leaves it be.
    private IEnumerator<Wait> Slide(float from, float to)
    {
        double start = Session.Current.Clock?.UnscaledTime ?? 0;
        while (true)
        {
            float t = Session.Current.Clock is null ? 1f : Math.Clamp((float)((Session.Current.Clock.UnscaledTime - start) / SlideTime), 0f, 1f);
            float eased = 1f - MathF.Cos(t * MathF.PI / 2f);
            SetY(from + (to - from) * eased);
            if (t >= 1f) yield break;
            yield return Wait.Frame;
        }
    }

    private void SetText()
    {
        JSONLoader? loader = JSONLoader.Instance;
        string message = _isChip
            ? Localized(loader, "Achievements.ChipUnlockedMessage").Replace("{chip}", Localized(loader, "Chips.Name." + _chip).ToUpperInvariant())
            : Localized(loader, "Achievements.AchUnlockedMessage").Replace("{ach}", Localized(loader, "Achievements." + _achName + ".Name").ToUpperInvariant());
        _text.Text = message;
        // the achievement's medal (or the chip's picture) when the library has it, else the plain mark
        SpriteFrame? picture = _isChip ? GameTypeScreen.Sprites.GetValueOrDefault(_chip.ToString()) : AchievementsGrid.Badge(_achName, unlocked: true);
        _icon.Sprite = picture ?? UiKit.Sprite(_isChip ? "icon-popup" : "led_on");
        _icon.Size = picture is not null ? new Vector2(picture.Width, picture.Height) / (_isChip ? 1f : 1.5f)
            : _isChip ? new Vector2(IconSize + 2, IconSize + 2) : new Vector2(5, IconSize);
        Layout();
    }

    // The banner is as wide as its line: icon, gap, text, with the padding on both sides.
    private void Layout()
    {
        float textWidth = MathF.Ceiling(_text.Measured.PreferredWidth);
        float width = Padding + _icon.Size.X + 6f + textWidth + Padding;
        _rect.Size = new Vector2(width, _rect.Size.Y);
        _icon.AnchoredPosition = new Vector2(-width / 2f + Padding + _icon.Size.X / 2f, 0);
        _text.Size = new Vector2(textWidth + 2f, 14);
        _text.AnchoredPosition = new Vector2(_icon.AnchoredPosition.X + _icon.Size.X / 2f + 6f + textWidth / 2f, 0);
    }

    // Chinese, Korean and Japanese lines are taller; the banner then hides further down.
    private void Size()
    {
        Locales locale = Settings.Instance is null ? Locales.en : Settings.Get<Locales>("settings.locale");
        bool tall = locale is Locales.zh or Locales.kr or Locales.jp;
        HideDistance = tall ? 49f : 33f;
        _rect.Size = new Vector2(_rect.Size.X, tall ? TallHeight : Height);
        Layout();
        if (!Active) SetY(-HideDistance);
    }

    private void SetY(float y) => _rect.AnchoredPosition = new Vector2(0, y);

    private static string Localized(JSONLoader? loader, string key) => loader?.GetLocalizedString(key) ?? key;
}
