namespace Caretaker.Engine.Graphics;

/// <summary>Per-renderer material values by name ("_Cutoff_Right", "_SpecificColor"), the renderer's own copy so sprites sharing a material can differ.</summary>
public sealed class RendererParameters
{
    /// <summary>Horizontal cut, in world x: nothing right of it is drawn.</summary>
    public const string CutoffRight = "_Cutoff_Right";

    /// <summary>Horizontal cut, in world x: nothing left of it is drawn.</summary>
    public const string CutoffLeft = "_Cutoff_Left";

    /// <summary>A colour that replaces the sprite's colour while keeping its alpha.</summary>
    public const string SpecificColor = "_SpecificColor";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Rgba> _colours = new(StringComparer.Ordinal);

    /// <summary>True while no value is set (most renderers): the renderer skips the look-ups by name.</summary>
    public bool IsEmpty => _floats.Count == 0 && _colours.Count == 0;

    /// <summary>Sets a float value.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>Sets a colour value.</summary>
    public void SetColor(string name, Rgba value) => _colours[name] = value;

    /// <summary>The float value, or false when it was never set.</summary>
    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    /// <summary>The colour value, or false when it was never set.</summary>
    public bool TryGetColor(string name, out Rgba value) => _colours.TryGetValue(name, out value);

    /// <summary>Removes a value.</summary>
    public void Clear(string name)
    {
        _floats.Remove(name);
        _colours.Remove(name);
    }
}
