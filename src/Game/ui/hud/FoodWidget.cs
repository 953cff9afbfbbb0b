using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.UI;
using RunGame = Caretaker.Core.Game;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// The food store and its cap, and a shortage warning while the store cannot feed the colony at the next feeding:
/// the indicator and the icon blink three times, then rest six seconds.
/// </summary>
public sealed class FoodWidget : StockCounter
{
    /// <summary>Game seconds the shortage warning rests between its bursts.</summary>
    public const float ShortageRest = 6f;

    /// <summary>The texts' colour during a shortage blink.</summary>
    public static readonly Rgba ShortageColor = new(0x17, 0x17, 0x17);

    /// <summary>Shown in the shortage blink.</summary>
    public UiElement? shortageIndicator;

    /// <summary>The icon's sprite in the shortage blink.</summary>
    public SpriteFrame? shortageIcon;

    private SpriteFrame? _defaultIcon;
    private Rgba _defaultCount;
    private float _food;
    private float _foodMax;
    private int _humans;
    private CoroutineHandle? _shortage;
    private ShortageSteps? _shortageSteps;

    /// <summary>The bar's cuts as last computed.</summary>
    public FoodBarCuts Bar { get; private set; }

    /// <summary>Whether the shortage warning runs.</summary>
    public bool ShortageBlinking => _shortage is { IsRunning: true };

    /// <inheritdoc />
    protected override Buildings Producer => Buildings.Producer;

    /// <inheritdoc />
    protected override bool StockFull => RunGame.Instance is { } game && game.food >= game.foodMax;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        _defaultIcon = icon?.Sprite;
        _defaultCount = countColor;
        // The warning comes and goes with every meal the store cannot cover: made once, played again on its handle.
        _shortageSteps = new ShortageSteps(this);
        _shortage = KeptRoutine();
    }

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        _food = _foodMax = 0f;
        base.DoSubscribe();
        EventManager bus = EventManager.Instance;
        entries.Add(bus.Subscribe<EGameFoodUpdated>(e => UpdateFood(e.food, e.max, _humans)));
        entries.Add(bus.Subscribe<EHumanCountChanged>(e => UpdateFood(_food, _foodMax, e.humans)));
        if (Device.GetDevice(Buildings.Producer) is { } producer) entries.Add(bus.Subscribe<EDeviceAddResource>(_ => OnFoodProduced(), producer, 10));
        if (Device.GetDevice(Buildings.Reactor) is { } reactor) entries.Add(bus.Subscribe<EReactorAddResources>(_ => OnFoodProduced(), reactor, 10));
        StopShortageBlink();
    }

    private void OnFoodProduced()
    {
        if (StockFull) StopShortageBlink();
        OnProduced();
    }

    private void UpdateFood(float food, float max, int humans)
    {
        RunGame? game = RunGame.Instance;
        bool c2 = game is { mode: GameMode.Campaign2 };
        float shownMax = c2 ? game!.maxReachedFood : max;
        if (Changed((long)MathF.Floor(food), (long)MathF.Floor(shownMax), c2)) Show(CounterFormat.FoodForm(food, shownMax, c2));
        if (food < shownMax) StopSurplusBlink();
        float need = (HumanRegistry.Instance?.FeedMult ?? 0f) * humans;
        Bar = FoodBar.Cuts(food, shownMax, need);
        if (Bar.Shortage)
        {
            StopSurplusBlink();
            if (!ShortageBlinking)
            {
                _shortageSteps ??= new ShortageSteps(this);
                _shortageSteps.Begin();
                _shortage = RestartRoutine(_shortage, _shortageSteps);
            }
        }
        else StopShortageBlink();
        _food = food;
        _foodMax = max;
        _humans = humans;
    }

    private void StopShortageBlink()
    {
        // The handle is kept, ended: the next shortage blinks on it again.
        _shortage?.Kill();
        SetShortageLook(false);
    }

    private void SetShortageLook(bool on)
    {
        if (shortageIndicator is not null) shortageIndicator.Active = on;
        if (icon is not null) icon.Sprite = on && shortageIcon is not null ? shortageIcon : _defaultIcon;
        countColor = on ? ShortageColor : _defaultCount;
        Show(ShownForm);
    }

    // Three blinks of the shortage look, then a rest, again and again until the shortage ends.
    private sealed class ShortageSteps(FoodWidget widget) : RoutineBody
    {
        // The step of this round: the look on at the even ones and off at the odd ones of the first six, then the rest.
        private int _step = -1;

        public override Wait Current => Wait.ForSeconds(_step == 6 ? ShortageRest : BlinkHalf);

        public void Begin() => _step = -1;

        public override bool MoveNext()
        {
            _step = (_step + 1) % 7;
            if (_step < 6) widget.SetShortageLook(_step % 2 == 0);
            return true;
        }
    }
}
