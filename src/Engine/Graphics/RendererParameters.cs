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

    // Made with the first value: most renderers never hold one.
    private Dictionary<string, float>? _floats;
    private Dictionary<string, Rgba>? _colours;
    // The draw asks every renderer every frame whether it holds values: the answer is kept here, in the object the
    // renderer points to, so that the question does not reach two more objects per sprite.
    private int _count;

    /// <summary>About the size of the object, header and fields, for <see cref="Core.CacheHint"/>.</summary>
    internal const int ObjectBytes = 40;

    /// <summary>True while no value is set (most renderers): the renderer skips the look-ups by name.</summary>
    public bool IsEmpty => _count == 0;

    /// <summary>Sets a float value.</summary>
    public void SetFloat(string name, float value)
    {
        (_floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;
        Recount();
    }

    /// <summary>Sets a colour value.</summary>
    public void SetColor(string name, Rgba value)
    {
        (_colours ??= new Dictionary<string, Rgba>(StringComparer.Ordinal))[name] = value;
        Recount();
    }

    /// <summary>The float value, or false when it was never set.</summary>
    public bool TryGetFloat(string name, out float value)
    {
        value = 0f;
        return _floats is not null && _floats.TryGetValue(name, out value);
    }

    /// <summary>The colour value, or false when it was never set.</summary>
    public bool TryGetColor(string name, out Rgba value)
    {
        value = default;
        return _colours is not null && _colours.TryGetValue(name, out value);
    }

    /// <summary>Removes a value.</summary>
    public void Clear(string name)
    {
        _floats?.Remove(name);
        _colours?.Remove(name);
        Recount();
    }

    private void Recount() => _count = (_floats?.Count ?? 0) + (_colours?.Count ?? 0);
}
