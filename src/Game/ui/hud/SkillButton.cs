using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>
/// The shooting skill's toggle: hidden in every run until an effect allows shooting, it arms and disarms the skill
/// (also with the A key), is switched off by every pause and after every shot, and shows the shot's cooldown as a
/// radial fill that follows game time. The cooldown itself belongs to the run; the button only shows it.
/// </summary>
public sealed class SkillButton : Component, ISubscriber, ISkillButton
{
    private readonly List<HandlerEntry> _entries = new();
    private CoroutineHandle? _reset;
    private float _cooldownLeft;
    private float _cooldownFull;

    /// <summary>The toolkit toggle, set by the builder.</summary>
    public UiToggle toggle = new("Skill");

    /// <summary>The cooldown's radial fill.</summary>
    public UiImage? radial;

    /// <summary>The toggle's look, one sprite per selection state.</summary>
    public SpriteFrame?[] look = new SpriteFrame?[4];

    /// <summary>False while a cooldown runs.</summary>
    public bool interactable = true;

    /// <summary>Set by the shooting tip while it wants the toggle usable whatever the pause.</summary>
    public bool forceEnable;

    /// <summary>The toggle of the game scene.</summary>
    public static SkillButton? Instance { get => S.Instance; private set => S.Instance = value; }

    // One per game instance: its scene is built once and outlives every run.
    private sealed class State
    {
        public SkillButton? Instance;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>Whether the toggle shows (an effect allowed shooting).</summary>
    public bool Shown => toggle.Active;

    /// <summary>Whether the skill is armed.</summary>
    public bool Armed => toggle.IsOn;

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
        _entries.Add(bus.Subscribe<EPause>(_ => OnPause()));
        _entries.Add(bus.Subscribe<EResume>(_ => OnResume()));
        _entries.Add(bus.Subscribe<EAllowShooting>(_ => toggle.Active = true));
        _entries.Add(bus.Subscribe<EShotCooldownResumed>(e =>
        {
            Cooldown(e.left);
            Reset();
        }));
        _entries.Add(bus.Subscribe<EUpdateButtons>(_ =>
        {
            if (forceEnable) OnResume();
        }));
        if (War.Instance is { } war) war.skillButton = this;
        War.Instance?.Disable();
        toggle.Active = false;
        toggle.IsOn = false;
        toggle.Interactable = true;
        interactable = true;
        _cooldownLeft = 0f;
        if (radial is not null) radial.Active = false;
    }

    /// <summary>Flips the toggle.</summary>
    public void Click() => toggle.IsOn = !toggle.IsOn;

    /// <summary>Locks the toggle for the seconds of cooldown left and fills the radial as they pass.</summary>
    public void Cooldown(float seconds)
    {
        _cooldownFull = Core.Game.Instance?.shotCooldown ?? 0f;
        _cooldownLeft = seconds;
        interactable = false;
        toggle.Interactable = false;
        EventManager.Instance.Raise(new EButtonDisabled { button = toggle });
        if (radial is null) return;
        radial.Active = true;
        radial.FillAmount = CooldownFill(_cooldownFull, _cooldownLeft);
    }

    /// <summary>The share of the cooldown that has passed; a cooldown of no length is over.</summary>
    public static float CooldownFill(float full, float left) => full > 0f ? Math.Clamp((full - left) / full, 0f, 1f) : 1f;

    /// <summary>One frame later the toggle switches off, which disarms the skill: one shot ends the shooting mode.</summary>
    public void Reset()
    {
        _reset?.Kill();
        _reset = StartRoutine(SwitchOffNextFrame());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (toggle.ActiveInHierarchy && (Input.IsKeyDown(Key.A) || Input.IsPadDown(PadButton.Y)) && toggle.Interactable) Click();
        toggle.Sprite = look[(int)toggle.State] ?? look[0];
        if (interactable) return;
        _cooldownLeft -= Clock.DeltaTime;
        if (radial is not null) radial.FillAmount = CooldownFill(_cooldownFull, _cooldownLeft);
        if (_cooldownLeft > 0f) return;
        interactable = true;
        if (radial is not null) radial.Active = false;
        if (RunState.Current.Pause) return;
        toggle.Interactable = true;
        EventManager.Instance.Raise(new EButtonEnabled { button = toggle });
    }

    private void OnPause()
    {
        toggle.IsOn = false;
        EventManager.Instance.Raise(new EButtonDisabled { button = toggle });
        toggle.Interactable = false;
    }

    private void OnResume()
    {
        toggle.IsOn = false;
        toggle.Interactable = interactable;
        if (interactable && toggle.Active) EventManager.Instance.Raise(new EButtonEnabled { button = toggle });
    }

    private static void OnValueChanged(bool on)
    {
        if (on) War.Instance?.Enable();
        else War.Instance?.Disable();
    }

    private IEnumerator<Wait> SwitchOffNextFrame()
    {
        yield return Wait.Frame;
        toggle.IsOn = false;
    }
}
