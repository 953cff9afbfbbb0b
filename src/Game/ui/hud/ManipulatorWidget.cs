using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>How many claws the colony owns, busy ones included.</summary>
public sealed class ManipulatorWidget : Component, ISubscriber
{
    private readonly List<HandlerEntry> _entries = new();

    /// <summary>The count, set by the builder.</summary>
    public UiText? text;

    /// <summary>The claws shown.</summary>
    public int Claws { get; private set; }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EManipulatorCountChanged>(e =>
        {
            Claws = e.max;
            if (text is not null) text.Text = e.max.ToString(CultureInfo.InvariantCulture);
        }));
    }
}
