using System.Numerics;

namespace Caretaker.Engine.UI;

/// <summary>A horizontal slider: a value between bounds set by pressing or dragging along it, shown by a fill image and a handle.</summary>
public class UiSlider : UiImage
{
    private float _value;

    /// <summary>Creates a slider from 0 to 1.</summary>
    public UiSlider(string name) : base(name)
    {
    }

    /// <summary>Lowest value.</summary>
    public float MinValue { get; set; }

    /// <summary>Highest value.</summary>
    public float MaxValue { get; set; } = 1f;

    /// <summary>Whether values are rounded to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Whether it reacts to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The image whose horizontal fill shows the value, or null.</summary>
    public UiImage? FillImage { get; set; }

    /// <summary>The element moved along the track to the value, or null.</summary>
    public UiElement? Handle { get; set; }

    /// <summary>Raised when the value changes.</summary>
    public event Action<UiSlider, float>? ValueChanged;

    /// <summary>The value, clamped to the bounds.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
            if (WholeNumbers) v = MathF.Round(v, MidpointRounding.ToEven);
            if (v == _value) { Show(); return; }
            _value = v;
            Show();
            ValueChanged?.Invoke(this, v);
        }
    }

    /// <summary>The value as a share of the range.</summary>
    public float NormalizedValue => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);

    /// <inheritdoc />
    public override bool HandlesPointer => true;

    /// <inheritdoc />
    public override bool HandlesDrag => true;

    /// <inheritdoc />
    protected override void OnPointer(PointerEventKind kind, UiPointer pointer)
    {
        if (!Interactable) return;
        if (kind is PointerEventKind.Down or PointerEventKind.Drag or PointerEventKind.BeginDrag)
        {
            var r = Rect;
            float t = r.Width <= 0 ? 0 : (pointer.Position.X - r.X) / r.Width;
            Value = MinValue + Math.Clamp(t, 0f, 1f) * (MaxValue - MinValue);
        }
    }

    private void Show()
    {
        float t = NormalizedValue;
        if (FillImage != null)
        {
            FillImage.Fill = ImageFill.Horizontal;
            FillImage.FillAmount = t;
        }
        if (Handle != null)
        {
            Handle.AnchorMin = new Vector2(t, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(t, Handle.AnchorMax.Y);
        }
    }
}
