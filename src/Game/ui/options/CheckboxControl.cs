using Caretaker.Core;
using Caretaker.Engine.UI;
using Caretaker.Presentation;
using Caretaker.Core.Events;

namespace Caretaker.UI.Options;

/// <summary>A row that switches a setting on or off; a click anywhere on the row flips the box.</summary>
public sealed class CheckboxControl : SettingsControl
{
    /// <summary>The box, set by the builder.</summary>
    public UiToggle? toggle;

    /// <summary>The value shown.</summary>
    public bool value;

    /// <summary>The value loaded when the screen opened.</summary>
    public bool _value;

    /// <summary>The settings key.</summary>
    public string key = "";

    /// <summary>The key of the row's text.</summary>
    public string textKey = "";

    /// <summary>Whether restoring the video defaults resets this row too.</summary>
    public bool video;

    /// <inheritdoc />
    public override void DoAwake()
    {
        base.DoAwake();
        if (toggle is not null) toggle.ValueChanged += (_, _) => OnChange();
    }

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        base.DoSubscribe();
        if (video) SubscribeRestore<ESetDefaultVideo>(() => Show(Settings.GetDefault<bool>(key)));
        // Full screen can change while the screen is open (the F key): the row follows, so applying does not undo it.
        if (key == Presentation.NewVideoSettings.FullScreenKey)
            entries.Add(EventManager.Instance.Subscribe<EFullScreenChanged>(e =>
            {
                if (!ScreenOpen) return;
                _value = e.on;
                Show(e.on);
            }));
    }

    /// <inheritdoc />
    public override void Translate()
    {
        if (label is not null) label.Text = Text(textKey);
    }

    /// <inheritdoc />
    public override void Load()
    {
        value = _value = StoredSetting.Bool(key);
        Show(value);
    }

    /// <summary>The box was flipped: the row's value follows it.</summary>
    public void OnChange()
    {
        if (toggle is not null) value = toggle.IsOn;
    }

    /// <inheritdoc />
    public override void Apply() => Settings.Set(key, value);

    /// <inheritdoc />
    protected override void OnClick()
    {
        if (toggle is not null) toggle.IsOn = !toggle.IsOn;
        Sounds.Instance.PlayOneShot(Sounds.InterfaceSource, "Click");
    }

    private void Show(bool on)
    {
        value = on;
        if (toggle is not null) toggle.IsOn = on;
    }
}
