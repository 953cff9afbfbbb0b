using System.Globalization;
using Caretaker.Core;
using Caretaker.Engine.UI;

namespace Caretaker.UI.Options;

/// <summary>
/// A row with a slider over the setting's range: the slider itself runs from 0 to 1, the row maps it onto
/// [<see cref="minValue"/>, <see cref="maxValue"/>], previews every move and stores the value when applied.
/// </summary>
public abstract class SliderControl : SettingsControl
{
    /// <summary>The slider, normalised from 0 to 1, set by the builder.</summary>
    public UiSlider? slider;

    /// <summary>The number shown beside the slider, or null.</summary>
    public UiText? valueText;

    /// <summary>The key of the row's text.</summary>
    public string textKey = "";

    /// <summary>The setting's value in the row's range.</summary>
    public float value;

    /// <summary>The value loaded when the screen opened.</summary>
    public float _value;

    /// <summary>The lowest value.</summary>
    public float minValue;

    /// <summary>The highest value.</summary>
    public float maxValue = 1f;

    private bool _loading;

    /// <summary>The settings key.</summary>
    public abstract string Key { get; }

    /// <summary>The row's range.</summary>
    protected abstract (float min, float max) Range { get; }

    /// <inheritdoc />
    public override void DoAwake()
    {
        base.DoAwake();
        if (slider is not null) slider.ValueChanged += (_, _) => OnChange();
    }

    /// <inheritdoc />
    public override void Translate()
    {
        if (label is not null) label.Text = Text(textKey);
    }

    /// <inheritdoc />
    public override void Load()
    {
        (minValue, maxValue) = Range;
        value = _value = StoredSetting.Float(Key, minValue, maxValue);
        Show(value);
    }

    /// <summary>The slider moved: the value follows it and is previewed.</summary>
    public void OnChange()
    {
        if (_loading || slider is null) return;
        value = minValue + (maxValue - minValue) * slider.Value;
        ShowValue();
        Preview(value);
    }

    /// <inheritdoc />
    public override void Apply() => Settings.Set(Key, value);

    /// <inheritdoc />
    public override void Discard() => Preview(_value);

    /// <summary>Moves the slider by a step of its 0-to-1 track (keys and pads step by 0.05).</summary>
    public void Add(float step)
    {
        if (slider is not null) slider.Value = Math.Clamp(slider.Value + step, 0f, 1f);
    }

    /// <summary>Puts the slider at the key's default and previews it.</summary>
    protected void Restore()
    {
        if (slider is null) return;
        float fallback = Math.Clamp(Settings.GetDefault(Key, minValue), minValue, maxValue);
        slider.Value = Position(fallback);
        OnChange();
    }

    /// <summary>Hears or sees the value at once.</summary>
    protected abstract void Preview(float v);

    /// <summary>The number beside the slider: the share of the track as a percentage.</summary>
    protected virtual string Format(float v) =>
        Math.Round(Position(v) * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private float Position(float v) => maxValue == minValue ? 0f : (v - minValue) / (maxValue - minValue);

    private void Show(float v)
    {
        if (slider is not null)
        {
            // Placing the slider is not a move of the player's: the loaded value must come back exactly, not through the track's rounding.
            _loading = true;
            slider.Value = Position(v);
            _loading = false;
        }
        ShowValue();
    }

    private void ShowValue()
    {
        if (valueText is not null) valueText.Text = Format(value);
    }
}
