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
    // Room for the longest line the banner is laid out for when it is built, and its line's characters.
    private const int LineRoom = 160;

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
    // Unlocks come one at a time, each of another achievement, so nothing of a banner can be made at its own first
    // show: the lookup keys and medal names of every achievement and chip are spelled when the banner is built, the
    // line is written into characters of the banner's own, and one routine shows the waiting announcements in turn.
    private readonly Dictionary<string, (string NameKey, string Medal)> _achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<Collections, (string Name, string NameKey)> _chips = new();
    private readonly Queue<(bool IsChip, string Name, Collections Chip)> _waiting = new();
    private readonly char[] _line = new char[LineRoom];
    private Showing _showing = null!;
    private CoroutineHandle? _routine;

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
        _showing = new Showing(this);
        Spell();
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
    public void ShowAchievement(string achievement) => Queue(false, achievement, Collections.None);

    /// <summary>Announces a granted chip; Rabbits never.</summary>
    public void ShowCollection(Collections chip)
    {
        if (chip != Collections.Rabbits) Queue(true, "", chip);
    }

    // The banner runs on the scheduler that survives run loads, in real time: an unlock at the end of a run is
    // still shown when the player restarts at once, and the banner never freezes half-way in or out. An
    // announcement asked while one shows waits its turn.
    private void Queue(bool isChip, string achName, Collections chip)
    {
        if (Session.Current.Timing is not { } timing) return;
        // Announcements that were waiting behind a routine somebody killed go with it.
        if (_routine is { IsKilled: true }) _waiting.Clear();
        _waiting.Enqueue((isChip, achName, chip));
        if (_routine is { IsRunning: true }) return;
        _showing.Begin();
        _routine = timing.Rerun(_routine, _showing, Segment.RealTime);
    }

    // Every key and name a banner reads, for the achievements of the screen and every chip.
    private void Spell()
    {
        foreach ((string title, string key) in AchievementCatalog.Cells)
        {
            string name = AchievementCatalog.Name(title, key);
            _achievements[name] = (NameKey(name), AchievementsGrid.SpritePrefix + name);
        }
        foreach (Collections chip in Enum.GetValues<Collections>())
        {
            string name = ChipNames.Of(chip);
            _chips[chip] = (name, "Chips.Name." + name);
        }
        // The line's layout is given room for long lines now: its lists would otherwise grow at the first long one.
        _text.Block.SetText(new string('W', LineRoom));
        _ = _text.Measured.PreferredWidth;
        _text.Text = "";
    }

    private static string NameKey(string achievement) => "Achievements." + achievement + ".Name";

    // Shows the waiting announcements one after the other: slides in, holds, slides out, and waits a gap before the
    // next. Made once and played again.
    private sealed class Showing(UnlockedMessage banner) : RoutineBody
    {
        private enum Stage
        {
            Next,
            In,
            Hold,
            Out,
            Gap,
        }

        private Stage _stage;
        private Wait _wait;
        private double _start;
        private float _from, _to;

        public override Wait Current => _wait;

        public void Begin() => _stage = Stage.Next;

        public override bool MoveNext()
        {
            while (true)
            {
                switch (_stage)
                {
                    case Stage.Next:
                        if (!banner._waiting.TryDequeue(out (bool IsChip, string Name, Collections Chip) next)) return false;
                        banner.Begin(next.IsChip, next.Name, next.Chip);
                        StartSlide(-banner.HideDistance, ShownY, Stage.In);
                        continue;
                    case Stage.In:
                        if (!Slid()) return true;
                        _stage = Stage.Hold;
                        _wait = Wait.ForRealSeconds(HoldTime);
                        return true;
                    case Stage.Hold:
                        StartSlide(ShownY, -banner.HideDistance, Stage.Out);
                        continue;
                    case Stage.Out:
                        if (!Slid()) return true;
                        banner._rect.Active = false;
                        _stage = Stage.Gap;
                        _wait = Wait.ForRealSeconds(GapTime);
                        return true;
                    default:
                        banner.Active = false;
                        _stage = Stage.Next;
                        continue;
                }
            }
        }

        private void StartSlide(float from, float to, Stage stage)
        {
            _start = Session.Current.Clock?.UnscaledTime ?? 0;
            _from = from;
            _to = to;
            _stage = stage;
        }

        // An in-sine slide on real time, stepped frame by frame: no tween, so a run load killing every tween leaves
        // it be. True once it has arrived; until then the next step is the next frame.
        private bool Slid()
        {
            FrameClock? clock = Session.Current.Clock;
            float t = clock is null ? 1f : Math.Clamp((float)((clock.UnscaledTime - _start) / SlideTime), 0f, 1f);
            float eased = 1f - MathF.Cos(t * MathF.PI / 2f);
            banner.SetY(_from + (_to - _from) * eased);
            _wait = Wait.Frame;
            return t >= 1f;
        }
    }

    private void Begin(bool isChip, string achName, Collections chip)
    {
        _isChip = isChip;
        _achName = achName;
        _chip = chip;
        SetText();
        Active = true;
        _rect.Active = true;
        SetY(-HideDistance);
    }

    private void SetText()
    {
        JSONLoader? loader = JSONLoader.Instance;
        string message, placeholder, nameKey, chipName = "";
        if (_isChip)
        {
            message = Localized(loader, "Achievements.ChipUnlockedMessage");
            placeholder = "{chip}";
            if (!_chips.TryGetValue(_chip, out (string Name, string NameKey) spelled)) spelled = (ChipNames.Of(_chip), "Chips.Name." + ChipNames.Of(_chip));
            (chipName, nameKey) = spelled;
        }
        else
        {
            message = Localized(loader, "Achievements.AchUnlockedMessage");
            placeholder = "{ach}";
            nameKey = _achievements.TryGetValue(_achName, out (string NameKey, string Medal) spelled) ? spelled.NameKey : NameKey(_achName);
        }
        string name = Localized(loader, nameKey);
        int length = Compose(message, placeholder, name, _line);
        if (length >= 0) _text.Block.SetText(_line.AsSpan(0, length));
        else _text.Text = message.Replace(placeholder, name.ToUpperInvariant());
        // the achievement's medal (or the chip's picture) when the library has it, else the plain mark
        SpriteFrame? picture = _isChip ? GameTypeScreen.Sprites.GetValueOrDefault(chipName)
            : _achievements.TryGetValue(_achName, out (string NameKey, string Medal) known) ? UiKit.Sprite(known.Medal)
            : AchievementsGrid.Badge(_achName, unlocked: true);
        _icon.Sprite = picture ?? UiKit.Sprite(_isChip ? "icon-popup" : "led_on");
        _icon.Size = picture is not null ? new Vector2(picture.Width, picture.Height) / (_isChip ? 1f : 1.5f)
            : _isChip ? new Vector2(IconSize + 2, IconSize + 2) : new Vector2(5, IconSize);
        Layout();
    }

    // The message with every placeholder replaced by the name in capitals, written into the line; -1 when it does not fit.
    private static int Compose(string message, string placeholder, string name, Span<char> line)
    {
        int written = 0, from = 0;
        while (true)
        {
            int at = message.IndexOf(placeholder, from, StringComparison.Ordinal);
            ReadOnlySpan<char> before = message.AsSpan(from, (at < 0 ? message.Length : at) - from);
            if (!before.TryCopyTo(line[written..])) return -1;
            written += before.Length;
            if (at < 0) return written;
            int upper = name.AsSpan().ToUpperInvariant(line[written..]);
            if (upper < 0) return -1;
            written += upper;
            from = at + placeholder.Length;
        }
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
