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

    /// <summary>The shader of the palette swap.</summary>
    public const string PaletteShader = "palette";

    /// <summary>The shader of the palette swap followed by a small blur.</summary>
    public const string PaletteBlurShader = "palette_blur";

    /// <summary>
    /// Whether this is one of the swaps with a table: the renderers then draw the sprite from a copy of its atlas
    /// recoloured (and blurred) through the table on the processor, with the default shader, which gives the shader's
    /// picture at the cost of plain sprites. A software renderer pays for each texture read on every pixel: the
    /// blurred swap reads eighteen, and a crowd of out-of-focus figures through it costs more than the rest of the world.
    /// </summary>
    public bool RecolorsAtlas => Palette != null && (ShaderName == PaletteShader || ShaderName == PaletteBlurShader);

    /// <summary>Whether the copy of the atlas is blurred as well as recoloured.</summary>
    public bool Blurs => ShaderName == PaletteBlurShader;
}
