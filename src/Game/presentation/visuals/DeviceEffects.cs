using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Presentation.Visuals;

/// <summary>
/// The holder of one building's effect looks: it loads and lets go of them as their effects start and end, and
/// shows those whose condition holds in the building's animation state, in step with the building's body. It
/// follows the building's picture (its state and its speed) and the effect records; it never asks the model.
/// </summary>
public sealed class DeviceEffects : Component, ISubscriber
{
    private readonly List<HandlerEntry> _entries = new();
    private readonly List<EffectLoader> _loaders = new();
    private readonly List<EffectsEnum> _active = new();
    private DeviceState _shownState = (DeviceState)(-1);
    private float _shownSpeed = float.NaN;

    /// <summary>The building's picture, set by the builder.</summary>
    public DeviceView? view;

    /// <inheritdoc />
    protected override void Awake() => GameObject.GetComponentsInChildren(_loaders, includeInactive: true);

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _active.Clear();
        _entries.Add(bus.Subscribe<EEffectStarted>(e => ForEach(e.effect, load: true)));
        _entries.Add(bus.Subscribe<EEffectEnded>(e => ForEach(e.effect, load: false)));
        _entries.Add(bus.Subscribe<EEffectsChanged>(_ => OnEffectsChanged()));
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // The body's clips report the building's phase to its picture; a new phase or speed restarts the looks in step.
        if (view is null || (view.state == _shownState && view.animationSpeed == _shownSpeed)) return;
        Synchronize();
    }

    private void OnEffectsChanged()
    {
        _active.Clear();
        if (EffectManager.Instance is { } manager) _active.AddRange(manager.ActiveEffectsEnumerated);
        Synchronize();
    }

    private void ForEach(object? effect, bool load)
    {
        if (effect is not Effect e) return;
        string name = e.ClassName;
        for (int i = 0; i < _loaders.Count; i++)
        {
            if (load) _loaders[i].Load(name);
            else _loaders[i].Unload(name);
        }
    }

    private void Synchronize()
    {
        DeviceState state = view?.state ?? DeviceState.Idle;
        _shownState = state;
        _shownSpeed = view?.animationSpeed ?? 1f;
        float time = view?.bodyAnimator is { } body ? body.NormalizedTime % 1f : 0f;
        for (int i = 0; i < _loaders.Count; i++) _loaders[i].Synchronize(state, _active, time, view?.bodyAnimator);
    }
}
