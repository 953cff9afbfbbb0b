using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Tweening;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Feedback;

/// <summary>
/// The production bar beside a building: it fills towards the building's next unit, shows only while the
/// building has workers, and pulses while the resource it makes is at its maximum, so the player sees that the
/// work is wasted. The pulse runs on game time and stands still while the game is paused.
/// </summary>
public sealed class ResourceProgress : Component, ISubscriber
{
    /// <summary>Game seconds of one fade of the pulse, out or back.</summary>
    public const float PulseHalf = 0.5f;

    private readonly List<HandlerEntry> _entries = new();
    private float _pulseAge;

    /// <summary>The building of this bar.</summary>
    public Buildings device;

    /// <summary>The bar's fill.</summary>
    public UiImage? image;

    /// <summary>The bar with its slot, shown and hidden with the workers.</summary>
    public UiElement? parent;

    /// <summary>The produced resource is at its maximum.</summary>
    public bool full;

    /// <summary>Whether the pulse runs.</summary>
    public bool Pulsing { get; private set; }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        // A load stops everything where it stands: every run starts with a still, empty, hidden bar.
        full = false;
        StopPulse();
        if (image is not null) image.FillAmount = 0f;
        if (parent is not null) parent.Active = false;
        if (Device.GetDevice(device) is not { } building) return;
        _entries.Add(bus.Subscribe<EDeviceResourcePercent>(e => SetPercent(e.percent), building));
        _entries.Add(bus.Subscribe<EDeviceHumanCountChanged>(e => SetWorkers(e.inDevice), building));
        switch (device)
        {
            case Buildings.Generator:
                _entries.Add(bus.Subscribe<EGamePowerUpdated>(e => MaybeFull(e.power, e.max)));
                break;
            case Buildings.Producer:
                _entries.Add(bus.Subscribe<EGameFoodUpdated>(e => MaybeFull(e.food, e.max)));
                break;
            case Buildings.Reproductor:
                _entries.Add(bus.Subscribe<EHumanCountChanged>(e => MaybeFull(e.humans, e.max)));
                break;
        }
    }

    /// <summary>The building's progress to its next unit; a full stock shows a full bar.</summary>
    public void SetPercent(float percent)
    {
        if (image is null) return;
        float share = full ? 1f : Math.Clamp(percent, 0f, 1f);
        // Whole art pixels, as every other bar of the machine.
        float width = image.Size.X;
        image.FillAmount = width > 0f ? MathF.Floor(share * width) / width : share;
    }

    /// <summary>The workers inside: the bar shows while there is one.</summary>
    public void SetWorkers(int inDevice)
    {
        bool show = inDevice > 0;
        if (parent is not null && parent.Active != show) parent.Active = show;
    }

    /// <summary>The resource's amount against its maximum: the pulse starts at the maximum and stops below it.</summary>
    public void MaybeFull(float amount, float max)
    {
        if (amount >= max)
        {
            full = true;
            if (!Pulsing)
            {
                Pulsing = true;
                _pulseAge = 0f;
            }
            return;
        }
        full = false;
        StopPulse();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Pulsing || image is null) return;
        _pulseAge += Clock.DeltaTime;
        // Out to nothing and back, endlessly.
        float phase = _pulseAge / PulseHalf % 2f;
        float t = phase <= 1f ? phase : 2f - phase;
        image.Alpha = 1f - Easing.Evaluate(Ease.InOutSine, t);
    }

    private void StopPulse()
    {
        Pulsing = false;
        if (image is not null) image.Alpha = 1f;
    }
}
