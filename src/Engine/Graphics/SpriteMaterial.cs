namespace Caretaker.Engine.Graphics;

/// <summary>A named shader with the palette it indexes, shared by the renderers that use it.</summary>
public sealed class SpriteMaterial
{
    /// <summary>Creates a material for the shader named <paramref name="shaderName"/> (a file stem under content/shaders/).</summary>
    public SpriteMaterial(string shaderName) => ShaderName = shaderName;

    /// <summary>The shader's name.</summary>
    public string ShaderName { get; }

    /// <summary>A 256 x 1 lookup palette for the palette-swap shaders, or null.</summary>
    public PaletteTexture? Palette { get; set; }
}
