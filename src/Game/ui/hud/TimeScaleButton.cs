using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// The double-speed toggle. It multiplies the run's speed by 2 when switched on and by 0.5 when switched off, so it
/// combines with the speed effects in any order; the engine takes the new speed at once unless the game is paused,
/// and then at the resume. The period key switches it on and the comma key off, whatever the pause.
/// </summary>
public sealed class TimeScaleButton : Component, ISubscriber
{
    private readonly List<HandlerEntry> _entries = new();
    private bool _silent;

    /// <summary>The toolkit toggle, set by the builder.</summary>
    public UiToggle toggle = new("Speed");

    /// <summary>The normal-speed look, one sprite per selection state.</summary>
    public SpriteFrame?[] normalLook = new SpriteFrame?[4];

    /// <summary>The double-speed look, one sprite per selection state.</summary>
    public SpriteFrame?[] fastLook = new SpriteFrame?[4];

    /// <summary>The toggle of the game scene.</summary>
    public static TimeScaleButton? Instance { get => S.Instance; private set => S.Instance = value; }

    // One per game instance: its scene is built once and outlives every run.
    private sealed class State
    {
        public TimeScaleButton? Instance;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>Whether double speed is on.</summary>
    public bool IsOn => toggle.IsOn;

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        toggle.Transition = ButtonTransition.None;
        toggle.ValueChanged += (_, on) => OnValueChanged(on);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EPause>(e => toggle.Interactable = e.manual));
        _entries.Add(bus.Subscribe<EResume>(_ => toggle.Interactable = true));
        // Every load has already set the run's speed back to 1: switching off here must not halve it again.
        _silent = true;
        toggle.IsOn = false;
        _silent = false;
    }

    /// <summary>Flips the toggle.</summary>
    public void Click() => toggle.IsOn = !toggle.IsOn;

    /// <inheritdoc />
    protected override void Update()
    {
        bool faster = Input.IsKeyUp(Key.Period) || Input.IsPadDown(PadButton.RightShoulder);
        bool slower = Input.IsKeyUp(Key.Comma) || Input.IsPadDown(PadButton.LeftShoulder);
        if ((faster && !toggle.IsOn && toggle.Interactable) || (slower && toggle.IsOn && toggle.Interactable)) Click();
        SpriteFrame?[] look = toggle.IsOn ? fastLook : normalLook;
        toggle.Sprite = look[(int)toggle.State] ?? look[0];
    }

    private void OnValueChanged(bool on)
    {
        if (_silent) return;
        RunState.Current.TimeScale *= on ? 2f : 0.5f;
        if (Session.Current.Clock is { TimeScale: > 0f } clock) clock.TimeScale = RunState.Current.TimeScale;
    }
}
