using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Colony.Views;

/// <summary>
/// The curtain over the Reproductor's bay: drawn while the player's "censorship" setting is on and anybody is
/// inside. The setting is read when the game resumes, so a change in the settings shows on the way back.
/// </summary>
public sealed class Censorship : Component, ISubscriber
{
    /// <summary>The player's setting.</summary>
    public const string SettingKey = "settings.censorship";

    private readonly List<HandlerEntry> _entries = new();

    /// <summary>The setting as read at the last resume; off until the first one.</summary>
    public bool on;

    /// <summary>Humans inside the Reproductor.</summary>
    public int humanCount;

    /// <summary>The curtain itself.</summary>
    public GameObject? overlay;

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EResume>(_ => OnResume(Settings.Get<bool>(SettingKey))));
        if (Device.GetDevice(Buildings.Reproductor) is { } reproductor)
            _entries.Add(bus.Subscribe<EDeviceHumanCountChanged>(e => OnCount(e.inDevice), reproductor));
        Apply();
    }

    /// <summary>The game resumed with the setting as it stands now.</summary>
    public void OnResume(bool censored)
    {
        on = censored;
        Apply();
    }

    /// <summary>The Reproductor's head count.</summary>
    public void OnCount(int inside)
    {
        if (humanCount == inside) return;
        humanCount = inside;
        Apply();
    }

    /// <summary>Whether the curtain shows.</summary>
    public bool Shown => on && humanCount > 0;

    private void Apply() => overlay?.SetActive(Shown);
}
