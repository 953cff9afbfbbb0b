using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;
using Caretaker.Effects.Motivators;

namespace Caretaker.Colony.Views;

/// <summary>
/// A building's picture: its body works while anybody is inside, arriving or about to leave, and idles otherwise;
/// the body's clips report their phase back, and motivators speed the body and the humans inside up together.
/// </summary>
public sealed class DeviceView : Component, ISubscriber, IResetable
{
    /// <summary>The animator parameter that switches the body between idle and work.</summary>
    public const string WorkParameter = "work";

    private readonly List<HandlerEntry> _entries = new();
    private readonly List<AnimatorView> _animators = new();
    private readonly List<HumanView> _humans = new();

    /// <summary>The building.</summary>
    public Buildings device;

    /// <summary>The body's animator (child "Graphics/Body").</summary>
    public Animator? bodyAnimator;

    /// <summary>The body's phase as its clips last reported it.</summary>
    public DeviceState state = DeviceState.Idle;

    /// <summary>Speed of every animator below the view.</summary>
    public float animationSpeed = 1f;

    /// <summary>Motivator speed-ups running on the building.</summary>
    public int stacks;

    /// <summary>The arcs shown while speed-ups run, from one stack up to the cap, or null.</summary>
    public GameObject? crackle;

    /// <summary>Binds the body's phase events to this view.</summary>
    public void BindBody(Animator body)
    {
        bodyAnimator = body;
        body.Hooks.Add("WorkStarted", WorkStarted);
        body.Hooks.Add("IdleStarted", IdleStarted);
        body.Hooks.Add("IdleWorkStarted", IdleWorkStarted);
        body.Hooks.Add("WorkIdleStarted", WorkIdleStarted);
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        if (Device.GetDevice(device) is not { } building) return;
        _entries.Add(bus.Subscribe<EDeviceHumanCountChanged>(OnHumanCountChanged, building));
        _entries.Add(bus.Subscribe<EDeviceSpeedChanged>(OnSpeedChanged, building));
    }

    /// <summary>
    /// Every load: the building works at its own speed again. A run that ended with speed-ups running must not
    /// hand them to the next one, and a restore applies its saved ones on top of this.
    /// </summary>
    public void DoReset()
    {
        stacks = 0;
        crackle?.SetActive(false);
        if (animationSpeed != 1f) SetAnimationSpeed(1f);
    }

    /// <summary>A motivator sped the building up or let it slow down again.</summary>
    public void OnSpeedChanged(EDeviceSpeedChanged e)
    {
        stacks = e.stacks;
        ShowCrackle();
        // Without stacks the building is back at its own speed: exactly, not after a chain of float divisions.
        if (stacks == 0) SetAnimationSpeed(1f);
        else ChangeAnimationSpeed(e.mult, e.div);
    }

    private static readonly List<EffectsEnum> NoEffects = new();

    // The crackle's own rule decides: it shows from the first stack and goes out at the cap.
    private void ShowCrackle()
    {
        if (crackle?.GetComponent<Caretaker.Presentation.Visuals.LightningDeviceVE>() is not { } lightning) return;
        lightning.stacks = stacks;
        crackle.SetActive(lightning.IsConditionMet(state, NoEffects));
    }

    /// <summary>The body works while the count of humans inside, arriving and leaving is above 0.</summary>
    public void OnHumanCountChanged(EDeviceHumanCountChanged e) =>
        bodyAnimator?.SetBool(WorkParameter, e.inDevice + e.toAdd + e.toRemove > 0);

    /// <summary>The work clip started.</summary>
    public void WorkStarted() => state = DeviceState.Work;

    /// <summary>The idle clip started.</summary>
    public void IdleStarted() => state = DeviceState.Idle;

    /// <summary>The start-up clip started.</summary>
    public void IdleWorkStarted() => state = DeviceState.Idle_Work;

    /// <summary>The wind-down clip started.</summary>
    public void WorkIdleStarted() => state = DeviceState.Work_Idle;

    /// <summary>Scales the speed of the building's animations and of its humans by mult / div (motivators apply and undo it).</summary>
    public void ChangeAnimationSpeed(float mult, float div) => SetAnimationSpeed(animationSpeed * mult / div);

    private void SetAnimationSpeed(float speed)
    {
        animationSpeed = speed;
        _animators.Clear();
        GameObject.GetComponentsInChildren(_animators, includeInactive: true);
        foreach (AnimatorView a in _animators) a.Animator.Speed = animationSpeed;
        if (bodyAnimator != null) bodyAnimator.Speed = animationSpeed;
        switch (device)
        {
            case Buildings.Generator: HumanView.genAnimSpeed = animationSpeed; break;
            case Buildings.Reproductor: HumanView.reproAnimSpeed = animationSpeed; break;
            case Buildings.Producer: HumanView.prodAnimSpeed = animationSpeed; break;
            case Buildings.Reactor: HumanView.reactorAnimSpeed = animationSpeed; break;
        }
        _humans.Clear();
        GameObject.GetComponentsInChildren(_humans, includeInactive: true);
        foreach (HumanView h in _humans)
            if (!h.IsParked) h.FullfillState();
    }
}
