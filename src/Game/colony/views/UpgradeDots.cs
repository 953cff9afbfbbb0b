using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.Colony.Views;

/// <summary>A building's level under it: the number and up to eight filled dots; from level 10 on the number alone.</summary>
public sealed class UpgradeDots : Component, ISubscriber
{
    /// <summary>Dots in the row.</summary>
    public const int DotCount = 8;

    private readonly List<HandlerEntry> _entries = new();

    /// <summary>The building.</summary>
    public Buildings device;

    /// <summary>The row of empty dots, or null.</summary>
    public GameObject? inactiveDots;

    /// <summary>The filled dots, left to right.</summary>
    public readonly List<GameObject> dots = new();

    /// <summary>The level number.</summary>
    public UiText? txtLevel;

    /// <summary>How many filled dots a level shows, or -1 when the number alone shows it.</summary>
    public static int DotsFor(int level) => level > 9 ? -1 : Math.Clamp(level, 0, DotCount);

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        if (Device.GetDevice(device) is { } building) _entries.Add(bus.Subscribe<EDeviceLevelChanged>(e => OnLevelChanged(e.level), building));
        foreach (GameObject d in dots) d.SetActive(false);
    }

    /// <summary>Shows a new level; the level only rises in a run, so dots above it are left as they are.</summary>
    public void OnLevelChanged(int level)
    {
        if (txtLevel != null) txtLevel.Text = level.ToString(CultureInfo.InvariantCulture);
        int filled = DotsFor(level);
        if (filled < 0)
        {
            inactiveDots?.SetActive(false);
            foreach (GameObject d in dots) d.SetActive(false);
            return;
        }
        inactiveDots?.SetActive(true);
        for (int i = 0; i < filled && i < dots.Count; i++) dots[i].SetActive(true);
    }
}
