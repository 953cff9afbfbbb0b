using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Presentation.Visuals;

/// <summary>The frost overlay over the colony: shown from the frost's start record to its end record.</summary>
public sealed class FrostFXController : Component, ISubscriber
{
    private readonly List<HandlerEntry> _entries = new();

    /// <inheritdoc />
    protected override void Awake() => GameObject.SetActive(false);

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EFrostStart>(_ => GameObject.SetActive(true)));
        _entries.Add(bus.Subscribe<EFrostEnd>(_ => GameObject.SetActive(false)));
    }
}
