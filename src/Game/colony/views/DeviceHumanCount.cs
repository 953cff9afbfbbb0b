using System.Globalization;
using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.Colony.Views;

/// <summary>The head count on a building's plinth: "3/8" beside a small human icon, or a long number moved left without the icon.</summary>
public sealed class DeviceHumanCount : Component, ISubscriber
{
    /// <summary>The capacity that means "no limit".</summary>
    public const int NoLimit = 99999;

    /// <summary>How far the long form moves left.</summary>
    public const float LongFormShift = 10f;

    private readonly List<HandlerEntry> _entries = new();
    // The Pool's count runs through hundreds of numbers in a big colony: each is written into these characters, not
    // spelled as a new string.
    private readonly char[] _chars = new char[MostChars];

    // Two whole numbers and the slash.
    private const int MostChars = 24;

    /// <summary>The building.</summary>
    public Buildings device;

    /// <summary>The icon beside the number.</summary>
    public GameObject? icon;

    /// <summary>The text colour.</summary>
    public Rgba defaultColor = new(0x90, 0xB3, 0xD6);

    /// <summary>The text colour while the building is broken.</summary>
    public Rgba brokenColor = new(0x99, 0x46, 0x5C);

    /// <summary>The count shown.</summary>
    public int count = -10;

    /// <summary>The capacity shown.</summary>
    public int max = -10;

    /// <summary>The text element.</summary>
    public UiText? countText;

    /// <summary>The text's place in the short form.</summary>
    public Vector2 defaultPos;

    /// <summary>The text's place in the long form.</summary>
    public Vector2 bigNumberPos;

    /// <summary>The text a count shows against a capacity: the count alone when there is no limit.</summary>
    public static string Format(int count, int max)
    {
        Span<char> text = stackalloc char[MostChars];
        return new string(text[..Write(text, count, max)]);
    }

    // Writes what Format spells into the characters; gives back how many it wrote.
    private static int Write(Span<char> into, int count, int max)
    {
        count.TryFormat(into, out int written, default, CultureInfo.InvariantCulture);
        if (max < 0 || max == NoLimit) return written;
        into[written++] = '/';
        max.TryFormat(into[written..], out int more, default, CultureInfo.InvariantCulture);
        return written + more;
    }

    /// <summary>Whether the text is too long for the icon beside it.</summary>
    public static bool IsLongForm(int count, int max) => max switch
    {
        >= 1000 => true,
        >= 100 => count >= 10,
        >= 10 => count >= 100,
        _ => count >= 1000,
    };

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        // Room in the layout for the longest count, so a count longer than any shown before lays out into it.
        countText?.Block.Reserve(MostChars, 1);
        if (Device.GetDevice(device) is { } building)
        {
            _entries.Add(bus.Subscribe<EDeviceHumanCountChanged>(UpdateCount, building));
            _entries.Add(bus.Subscribe<EDeviceBroken>(_ => SetColour(brokenColor), building));
            _entries.Add(bus.Subscribe<EDeviceRepaired>(_ => SetColour(defaultColor), building));
        }
        SetColour(defaultColor);
        if (countText != null) countText.AnchoredPosition = defaultPos;
        bigNumberPos = defaultPos - new Vector2(LongFormShift, 0);
        icon?.SetActive(true);
    }

    /// <summary>Shows a building's committed counts; the same numbers again change nothing.</summary>
    public void UpdateCount(EDeviceHumanCountChanged e)
    {
        if (count == e.inDevice && max == e.max) return;
        count = e.inDevice;
        max = e.max;
        bool longForm = IsLongForm(count, max);
        if (countText != null)
        {
            countText.Block.SetText(_chars.AsSpan(0, Write(_chars, count, max)));
            countText.AnchoredPosition = longForm ? bigNumberPos : defaultPos;
        }
        icon?.SetActive(!longForm);
    }

    private void SetColour(Rgba colour)
    {
        if (countText != null) countText.Block.Color = colour;
    }
}
