using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.UI;
using Caretaker.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// The clock of the feeding period: the seconds left and a fill, a board with one LED per period of the level, the
/// red pending look with its repeating sound while the next level waits, and the bonus shown after the player
/// started a level early. The early-start show is a timed routine of this widget, and every load starts from the
/// plain look, so the pending look can never outlive the level it belongs to.
/// </summary>
public sealed class TimerWidget : Component, ISubscriber
{
    /// <summary>Game seconds between the pending sounds.</summary>
    public const float PendingSoundEvery = 4f;

    /// <summary>Seconds of the early-start show before the bonus shows, and before the colours return.</summary>
    public const float BonusAt = 0.3f, ColourBackAt = 1.2f;

    /// <summary>Real seconds the bonus stays after the show.</summary>
    public const float BonusHold = 2f;

    private readonly List<HandlerEntry> _entries = new();

    /// <summary>The number, set by the builder.</summary>
    public UiText? text;

    /// <summary>The bonus power after an early start.</summary>
    public UiText? bonusText;

    /// <summary>The fill of the period.</summary>
    public UiImage? fill;

    /// <summary>The LEDs, left to right (as many as the largest board).</summary>
    public UiImage[] leds = [];

    /// <summary>LED sprites: off, on, frosted, alert.</summary>
    public SpriteFrame? ledOff, ledOn, ledFrost, ledAlert;

    /// <summary>The number's colour normally and while pending.</summary>
    public Rgba defaultColor = HudArt.Light, redColor = HudArt.Hex(Utils.alertRedColor);

    private float _timer, _period;
    private int _ticks;
    private bool _frost;
    private int _lit;
    private CoroutineHandle? _pendingSound, _show, _ledRoutine;
    private Flicker? _flicker;

    /// <summary>The next level is pending.</summary>
    public bool DialogPending { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        // The period's flicker, its table of steps and its handle are made with the widget: the first period ends well
        // into play.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Flicker).TypeHandle);
        _flicker ??= new Flicker(this);
        _ledRoutine ??= KeptRoutine();
    }

    /// <summary>The number shown ("!" while it flashes or during the early-start show).</summary>
    public string Shown { get; private set; } = "";

    /// <summary>The board in use (0..5: 4, 5 and 6 periods, then frosted).</summary>
    public int Board => TimerDisplay.Board(_ticks, _frost);

    /// <summary>LEDs lit now.</summary>
    public int Lit => _lit;

    /// <summary>Whether the early-start show runs.</summary>
    public bool ShowRunning => _show is { IsRunning: true };

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EPeriodElapsed>(OnPeriodElapsed));
        _entries.Add(bus.Subscribe<ELevelPending>(_ => OnLevelPending()));
        _entries.Add(bus.Subscribe<ELevelStarted>(OnLevelStarted));
        _entries.Add(bus.Subscribe<EGameTimerUpdated>(e =>
        {
            _timer = e.timer;
            _period = e.period;
            ShowTimer();
        }));
        _entries.Add(bus.Subscribe<EAddBonusPower>(e =>
        {
            if (bonusText is not null) bonusText.Text = "+" + MathF.Ceiling(e.amount).ToString(CultureInfo.InvariantCulture);
        }));
        _entries.Add(bus.Subscribe<ELessTicks>(_ => SetTicks(4)));
        _entries.Add(bus.Subscribe<EMoreTicks>(_ => SetTicks(6)));
        _entries.Add(bus.Subscribe<EFrostStart>(_ => SetFrost(true)));
        _entries.Add(bus.Subscribe<EFrostEnd>(_ => SetFrost(false)));
        // The board follows the run's own tick count, which a restore brings back as it was saved.
        _ticks = Core.Game.Instance?.Ticks ?? Core.Game.DefaultTicks;
        _frost = false;
        _pendingSound?.Kill();
        _show?.Kill();
        _ledRoutine?.Kill();
        ResetColor();
        ResetText();
        SetLit(0);
    }

    private void SetTicks(int ticks)
    {
        _ticks = ticks;
        SetLit(0);
    }

    private void SetFrost(bool frost)
    {
        _frost = frost;
        SetLit(0);
    }

    private void OnPeriodElapsed(EPeriodElapsed e)
    {
        int size = TimerDisplay.BoardSize(Board);
        _ledRoutine?.Kill();
        if (e.ticks < e.i || e.i <= 0)
        {
            _ledRoutine = StartRoutine(Emptying(size));
            return;
        }
        int lit = TimerDisplay.Lit(e.i, size);
        SetLit(lit);
        if (lit <= 0) return;
        _flicker ??= new Flicker(this);
        _flicker.Begin(lit - 1);
        _ledRoutine = RestartRoutine(_ledRoutine, _flicker);
    }

    private void OnLevelPending()
    {
        DialogPending = true;
        if (text is not null) text.Block.Color = redColor;
        if (fill is not null) fill.Color = redColor;
        if (_pendingSound is not { IsRunning: true }) _pendingSound = StartRoutine(PendingSound());
        ShowTimer();
    }

    private void OnLevelStarted(ELevelStarted e)
    {
        Sounds.Instance.Stop("Timer");
        _show?.Kill();
        if (e.level > 1 && e.manual)
        {
            SetShown("!");
            _show = StartRoutine(EarlyStartShow(), Segment.RealTime);
        }
        else
        {
            ResetColor();
            ResetText();
        }
    }

    private void ResetColor()
    {
        DialogPending = false;
        if (text is not null) text.Block.Color = defaultColor;
        if (fill is not null) fill.Color = HudArt.Hex(Utils.energyColor);
        ShowTimer();
        if (text is not null) text.Active = false;
    }

    private void ResetText()
    {
        if (text is not null) text.Active = true;
        if (bonusText is not null) bonusText.Active = false;
    }

    private void ShowTimer()
    {
        if (ShowRunning) return;
        SetShown(TimerDisplay.Text(_timer, _period, DialogPending));
        if (fill is not null) fill.FillAmount = TimerDisplay.Fill(_timer, _period);
    }

    private void SetShown(string shown)
    {
        if (shown == Shown) return;
        Shown = shown;
        if (text is not null) text.Text = shown;
    }

    private void SetLit(int lit, bool on = true)
    {
        _lit = lit;
        int size = TimerDisplay.BoardSize(Board);
        for (int i = 0; i < leds.Length; i++)
        {
            leds[i].Active = i < size;
            leds[i].Sprite = i < lit && on ? (DialogPending ? ledAlert : _frost ? ledFrost : ledOn) : ledOff;
        }
    }

    private void SetLed(int index, bool on)
    {
        if (index < 0 || index >= leds.Length) return;
        leds[index].Sprite = on ? (_frost ? ledFrost : ledOn) : ledOff;
    }

    private IEnumerator<Wait> PendingSound()
    {
        while (DialogPending)
        {
            Sounds.Instance.Play("Timer", "Timer");
            yield return Wait.ForSeconds(PendingSoundEvery);
        }
    }

    private IEnumerator<Wait> EarlyStartShow()
    {
        yield return Wait.ForRealSeconds(BonusAt);
        if (bonusText is not null) bonusText.Active = true;
        yield return Wait.ForRealSeconds(ColourBackAt - BonusAt);
        _show = null;
        ResetColor();
        yield return Wait.ForRealSeconds(BonusHold);
        ResetText();
    }

    // The LED a period lit flickers on: waits in twelfths of a second, each followed by the LED's look. A period ends
    // every few seconds, so the routine is made once and played again on its handle.
    private sealed class Flicker(TimerWidget clock) : RoutineBody
    {
        private static readonly (int Ticks, bool On)[] Steps = [(1, true), (1, false), (1, true), (2, false), (1, true)];
        private int _led, _step;

        public void Begin(int led)
        {
            _led = led;
            _step = -1;
        }

        public override Wait Current => Wait.ForSeconds(Steps[_step].Ticks / 12f);

        public override bool MoveNext()
        {
            if (_step >= 0) clock.SetLed(_led, Steps[_step].On);
            return ++_step < Steps.Length;
        }
    }

    private IEnumerator<Wait> Emptying(int size)
    {
        const float tick = 1f / 12f;
        yield return Wait.ForSeconds(tick);
        SetLit(0);
        yield return Wait.ForSeconds(tick);
        SetLit(size - 1);
        for (int i = size - 2; i >= 0; i--)
        {
            yield return Wait.ForSeconds(tick);
            SetLed(i, false);
            _lit = i;
        }
        for (int flash = 0; flash < 2; flash++)
        {
            yield return Wait.ForSeconds(tick);
            SetLit(size);
            yield return Wait.ForSeconds(tick);
            SetLit(0);
        }
    }
}
