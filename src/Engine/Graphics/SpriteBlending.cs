using System.Numerics;
using Raylib_cs;

namespace Caretaker.Engine.Graphics;

/// <summary>The blend and material steps that the world renderer and the interface painter share. Needs an open window.</summary>
public static unsafe class SpriteBlending
{
    /// <summary>Begins the fixed-function blending of a mode below <see cref="SpriteBlend.ColorBurn"/> (nothing for Normal); end it with EndBlendMode.</summary>
    public static void Begin(SpriteBlend blend)
    {
        switch (blend)
        {
            case SpriteBlend.Normal: return;
            case SpriteBlend.Additive: Raylib.BeginBlendMode(BlendMode.Additive); return;
            case SpriteBlend.Multiply: Raylib.BeginBlendMode(BlendMode.Multiplied); return;
            case SpriteBlend.Subtract: Raylib.BeginBlendMode(BlendMode.SubtractColors); return;
        }
        const int one = 1, srcAlpha = 0x0302, oneMinusSrcColor = 0x0301, add = 0x8006, min = 0x8007, max = 0x8008;
        if (blend == SpriteBlend.Screen) Rlgl.SetBlendFactors(one, oneMinusSrcColor, add);
        else Rlgl.SetBlendFactors(srcAlpha, one, blend == SpriteBlend.Darken ? min : max);
        Raylib.BeginBlendMode(BlendMode.Custom);
    }

    /// <summary>Binds a material's palette table (and the atlas's texel size for the blurred variants) on its active shader.</summary>
    public static void BindPalette(Shader shader, SpriteMaterial material, TextureStore textures, Texture2D atlas)
    {
        if (material.Palette is not { } palette) return;
        Raylib.SetShaderValueTexture(shader, Raylib.GetShaderLocation(shader, "palette"), textures.Get(palette));
        var texel = new Vector2(1f / Math.Max(1, atlas.Width), 1f / Math.Max(1, atlas.Height));
        int loc = Raylib.GetShaderLocation(shader, "texelSize");
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, &texel, ShaderUniformDataType.Vec2);
    }

    /// <summary>Gives the layer-blend shader its mode, the backdrop copy and the size of the target it was copied from.</summary>
    public static void SetBackdrop(Shader shader, SpriteBlend mode, Texture2D backdrop, Vector2 targetSize)
    {
        int m = (int)mode;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "mode"), &m, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "targetSize"), &targetSize, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueTexture(shader, Raylib.GetShaderLocation(shader, "backdrop"), backdrop);
    }
}
