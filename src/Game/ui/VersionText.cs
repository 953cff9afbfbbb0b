using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>The main menu's version label: the localised "Menu.Version", a blank and the game's version.</summary>
public sealed class VersionText : Component, ISubscriber
{
    /// <summary>The label, set by the builder.</summary>
    public UiText? text;

    /// <inheritdoc />
    protected override void Awake()
    {
        DoSubscribe();
        Translate();
    }

    /// <inheritdoc />
    public void DoSubscribe() => EventManager.Instance.Subscribe<ELanguageChanged>(_ => Translate());

    /// <summary>The label in the current language (an empty first part before the localisation loader exists).</summary>
    public void Translate()
    {
        if (text is null) return;
        string caption = JSONLoader.Instance is null ? "" : JSONLoader.Instance.GetLocalizedString("Menu.Version");
        text.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", caption, GameVersion.Number);
    }
}
