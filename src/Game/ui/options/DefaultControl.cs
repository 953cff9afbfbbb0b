using Caretaker.Core;
using Caretaker.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.UI.Options;

/// <summary>A row that puts the video rows, the sound rows or both back to their defaults (stored only when applied).</summary>
public sealed class DefaultControl : TextControl
{
    /// <summary>Restores the video rows.</summary>
    public bool video;

    /// <summary>Restores the sound rows.</summary>
    public bool sound;

    /// <inheritdoc />
    protected override string HeaderKey => video ? "Settings.Default.Video" : "Settings.Default.Sound";

    /// <inheritdoc />
    protected override void AddChoices(List<string> list)
    {
    }

    /// <inheritdoc />
    protected override void OnClick()
    {
        if (!_enabled) return;
        Sounds.Instance.PlayOneShot(Sounds.InterfaceSource, "Click");
        if (video) EventManager.Instance.Raise(new ESetDefaultVideo());
        if (sound) EventManager.Instance.Raise(new ESetDefaultSound());
    }
}
