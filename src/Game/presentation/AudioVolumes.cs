using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Presentation;

/// <summary>
/// Keeps the music and effects volumes in step with the stored settings: at start, once the profile is read, and
/// after the settings screen applies or discards its rows, so a stored value wins over whatever a row previewed.
/// </summary>
public sealed class AudioVolumes : Component, ISubscriber
{
    /// <summary>The setting of the effects volume.</summary>
    public const string SoundsKey = "settings.volume.fx";

    /// <summary>The setting of the music volume.</summary>
    public const string MusicKey = "settings.volume.music";

    private readonly List<HandlerEntry> _entries = new();

    /// <inheritdoc />
    protected override void Start()
    {
        Apply();
        DoSubscribe();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => EventManager.Instance.Unsubscribe(_entries);

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        // Late: the rows write the store on the apply record first.
        _entries.Add(bus.Subscribe<EApplySettings>(_ => Apply(), 1000));
        _entries.Add(bus.Subscribe<EDiscardSettings>(_ => Apply(), 1000));
    }

    /// <summary>Sets both volumes from the store.</summary>
    public static void Apply()
    {
        Sounds.Instance.ChangeVolume(Settings.Get<float>(SoundsKey));
        Music.Instance?.ChangeVolume(Settings.Get<float>(MusicKey));
    }
}
