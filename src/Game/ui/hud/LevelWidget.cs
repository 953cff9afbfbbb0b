using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI.Hud;

/// <summary>The number of the current level; a restored run shows its level before the first level starts.</summary>
public sealed class LevelWidget : Component, ISubscriber
{
    private readonly List<HandlerEntry> _entries = new();

    /// <summary>The text, set by the builder.</summary>
    public UiText? text;

    /// <summary>The text before the number.</summary>
    public string prefix = "LEVEL ";

    /// <summary>The level shown.</summary>
    public int Level { get; private set; }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<ELevel>(e =>
        {
            Level = e.level;
            if (text is not null) text.Text = prefix + e.level.ToString(CultureInfo.InvariantCulture);
        }));
    }
}
