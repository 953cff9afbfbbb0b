using System.Numerics;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// The pattern of the three stock counters: the number and its maximum from the model's records, the icon giving
/// way when the digits need its room, the surplus blink while a producer delivers into a full stock (the indicator
/// blinks, the two numbers swap colours), and the table-flip picture in place of the maximum.
/// </summary>
public abstract class StockCounter : Component, ISubscriber
{
    /// <summary>Game seconds of one colour swap of the number blink.</summary>
    public const float Duration = 0.25f;

    /// <summary>Half a blink of the indicators.</summary>
    public const float BlinkHalf = 0.25f;

    /// <summary>The bus entries of the last subscription.</summary>
    protected readonly List<HandlerEntry> entries = new();

    /// <summary>The number and its maximum, set by the builder.</summary>
    public UiText? text;

    /// <summary>The resource icon.</summary>
    public UiImage? icon;

    /// <summary>Where the digits stand while the icon shows, and where they take its room once it gives way.</summary>
    public CounterBox besideIcon, overIcon;

    /// <summary>Blinks during a surplus.</summary>
    public UiElement? surplusIndicator;

    /// <summary>Shown in place of the numbers during the table flip.</summary>
    public UiElement? tableFlip;

    /// <summary>The number's own colour.</summary>
    public Rgba countColor = HudArt.Light;

    /// <summary>The maximum's colour.</summary>
    public Rgba maxColor = UiPalette.Muted;

    private CounterForm _shown;
    private bool _hasShown;
    private long _value;
    private long _max;
    private bool _campaign2;
    private bool _swapped;
    private int _blinkSwaps;
    private float _blinkTime;
    private CoroutineHandle? _surplus;
    private SurplusBlink? _blink;
    // The number with its tagged maximum, written out here whenever either changes: the texts take characters, so
    // a count that changes all the time makes no strings. The blink swaps the tag's colour, one of two.
    private readonly char[] _chars = new char[3 * CounterForm.MostChars];
    private readonly RecentTexts<Rgba> _hexes = new();

    /// <summary>What the counter shows now, spelled out.</summary>
    public CounterText Shown => _shown.ToText();

    /// <summary>What the counter shows now, as numbers.</summary>
    protected CounterForm ShownForm => _shown;

    /// <summary>Whether the surplus blink runs.</summary>
    public bool SurplusBlinking => _surplus is { IsRunning: true };

    /// <summary>The building whose work ends the surplus blink once it stands empty.</summary>
    protected abstract Buildings Producer { get; }

    /// <summary>Whether the stock is full now (read on every production record).</summary>
    protected abstract bool StockFull { get; }

    /// <inheritdoc />
    public virtual void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(entries);
        entries.Clear();
        entries.Add(bus.Subscribe<ETableFlipOn>(_ => SetTableFlip(true)));
        entries.Add(bus.Subscribe<ETableFlipOff>(_ => SetTableFlip(false)));
        // A load kills the routines where they stand: start every run from the plain look.
        _hasShown = false;
        StopSurplusBlink();
        SetTableFlip(false);
        // Both colours' tags are spelled now: the blink's swapped one first shows well into play. And the text has
        // room for the longest count: a store reaching a number of digits it never had lays out into it.
        Hex(countColor);
        Hex(maxColor);
        text?.Block.Reserve(_chars.Length, 1);
    }

    /// <summary>
    /// Whether the numbers as shown differ from the last ones; the records come at every unit of output, and a
    /// counter whose digits stay the same builds no new text.
    /// </summary>
    protected bool Changed(long value, long max, bool campaign2)
    {
        if (_hasShown && value == _value && max == _max && campaign2 == _campaign2) return false;
        _hasShown = true;
        _value = value;
        _max = max;
        _campaign2 = campaign2;
        return true;
    }

    /// <summary>Shows a counter's numbers.</summary>
    protected void Show(CounterForm shown)
    {
        _shown = shown;
        if (icon is not null) icon.Active = !shown.IconHidden;
        // The long forms that hide the icon get its room, or they would not fit a large window's text size.
        if (text is not null && overIcon.Size != System.Numerics.Vector2.Zero)
        {
            CounterBox box = shown.IconHidden ? overIcon : besideIcon;
            text.AnchoredPosition = box.At;
            text.Size = box.Size;
        }
        Redraw();
    }

    /// <summary>A producer delivered: blink at a full stock, stop otherwise.</summary>
    protected void OnProduced()
    {
        if (StockFull) StartSurplusBlink();
        else StopSurplusBlink();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        // The blink and its handle are made with the counter: a store first fills well into play.
        _blink ??= new SurplusBlink(this);
        _surplus ??= KeptRoutine();
    }

    /// <summary>Starts the surplus blink unless it runs.</summary>
    protected void StartSurplusBlink()
    {
        if (SurplusBlinking) return;
        _blink ??= new SurplusBlink(this);
        _blink.Begin();
        _surplus = RestartRoutine(_surplus, _blink);
    }

    /// <summary>Stops the surplus blink and restores the colours.</summary>
    protected void StopSurplusBlink()
    {
        // The handle is kept, ended: the next surplus blinks on it again.
        _surplus?.Kill();
        if (surplusIndicator is not null) surplusIndicator.Active = false;
        _blinkSwaps = 0;
        if (_swapped)
        {
            _swapped = false;
            Redraw();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_blinkSwaps == 0) return;
        _blinkTime += Clock.DeltaTime;
        if (_blinkTime < Duration) return;
        _blinkTime -= Duration;
        _blinkSwaps--;
        _swapped = !_swapped;
        Redraw();
    }

    private void NumberBlink()
    {
        if (_blinkSwaps > 0) return;
        // Three swaps there and back.
        _blinkSwaps = 6;
        _blinkTime = 0f;
        _swapped = true;
        _blinkSwaps--;
        Redraw();
    }

    // While the producer delivers into the full stock: the numbers swap colours, then the indicator blinks three times,
    // again and again until the producer stands empty. A full store stops and starts it all the time, so the routine is
    // made once and played again on its handle.
    private sealed class SurplusBlink(StockCounter counter) : RoutineBody
    {
        // Halves of the indicator's blinks done in this round: on at the even ones, off at the odd ones.
        private int _half = -1;

        public override Wait Current => Wait.ForSeconds(BlinkHalf);

        public void Begin() => _half = -1;

        public override bool MoveNext()
        {
            _half++;
            if (_half == 0) counter.NumberBlink();
            else if (_half == 6)
            {
                if (HumanRegistry.Instance is not { } registry || registry.GetHumanCountInDevice(counter.Producer) == 0) return false;
                counter.NumberBlink();
                _half = 0;
            }
            if (counter.surplusIndicator is not null) counter.surplusIndicator.Active = _half % 2 == 0;
            return true;
        }
    }

    private void SetTableFlip(bool on)
    {
        if (tableFlip is not null) tableFlip.Active = on;
        if (text is not null) text.Active = !on;
    }

    private void Redraw()
    {
        if (text is null) return;
        Rgba count = _swapped ? maxColor : countColor;
        Rgba max = _swapped ? countColor : maxColor;
        text.Block.Color = count;
        string hex = Hex(max);
        Span<char> to = _chars;
        int n = _shown.WriteCount(to);
        n += Append(to[n..], "<color=");
        n += Append(to[n..], hex);
        n += Append(to[n..], ">");
        n += _shown.WriteMax(to[n..]);
        n += Append(to[n..], "</color>");
        text.Block.SetText(to[..n]);
    }

    private string Hex(Rgba colour) => _hexes.TryGet(colour, out string hex) ? hex : _hexes.Keep(colour, HudArt.ToHex(colour));

    private static int Append(Span<char> to, string piece)
    {
        piece.CopyTo(to);
        return piece.Length;
    }
}
