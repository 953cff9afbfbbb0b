using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Presentation.Visuals;

/// <summary>
/// The holder of the screen-wide looks: it hands every effect start and end to each loader below it (only the one
/// named after the effect acts) and shows or hides the loaded looks whenever the active effects change.
/// </summary>
public sealed class GlobalEffects : Component, ISubscriber
{
    private readonly List<HandlerEntry> _entries = new();
    private readonly List<EffectLoader> _loaders = new();

    /// <inheritdoc />
    protected override void Awake() => GameObject.GetComponentsInChildren(_loaders, includeInactive: true);

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EEffectStarted>(e => ForEach(e.effect, load: true)));
        _entries.Add(bus.Subscribe<EEffectEnded>(e => ForEach(e.effect, load: false)));
        _entries.Add(bus.Subscribe<EEffectsChanged>(_ => Synchronize()));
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
        if (EffectManager.Instance is not { } manager) return;
        for (int i = 0; i < _loaders.Count; i++) _loaders[i].Synchronize(manager.ActiveEffectsEnumerated);
    }
}
