using System.Numerics;
using Caretaker.Engine.Graphics;
using Raylib_cs;

namespace Caretaker.Engine.PostProcessing;

/// <summary>Runs the world target through the post shader and the glitch pass, then scales it into the window's viewport. Needs an open window.</summary>
public sealed unsafe class PostProcessor : IDisposable
{
    private readonly ShaderLibrary _shaders;
    private RenderTexture2D _graded;
    private readonly int[] _postLocations = new int[8];
    private readonly int[] _glitchLocations = new int[2];
    private bool _postLocated;
    private bool _glitchLocated;

    /// <summary>Creates the pass; its intermediate target matches the world target.</summary>
    public PostProcessor(ShaderLibrary shaders)
    {
        _shaders = shaders;
        _graded = Raylib.LoadRenderTexture(WorldCamera.TargetWidth, WorldCamera.TargetHeight);
        Raylib.SetTextureFilter(_graded.Texture, TextureFilter.Point);
    }

    /// <summary>Grades <paramref name="world"/> and draws it into <paramref name="viewport"/> of the window (the caller has begun drawing).</summary>
    public void Present(RenderTexture2D world, PostSettings s, bool enabled, RectF viewport)
    {
        var post = enabled ? _shaders.Get("post") : null;
        var glitch = enabled && s.Glitch > 0 ? _shaders.Get("glitch") : null;
        Locate(post, glitch);
        var source = world.Texture;
        var flip = new Rectangle(0, 0, WorldCamera.TargetWidth, -WorldCamera.TargetHeight); // render targets are stored upside down

        if (post is { } p)
        {
            Raylib.BeginTextureMode(_graded);
            Raylib.BeginShaderMode(p);
            Set(p, _postLocations[0], s.Brightness);
            Set(p, _postLocations[1], s.Grain);
            Set(p, _postLocations[2], s.ChromaticAberration);
            Set(p, _postLocations[3], s.Vignette);
            Set(p, _postLocations[4], MathF.Max(0.01f, s.VignetteSmoothness));
            var vc = new Vector3(s.VignetteColor.R / 255f, s.VignetteColor.G / 255f, s.VignetteColor.B / 255f);
            if (_postLocations[5] >= 0) Raylib.SetShaderValue(p, _postLocations[5], &vc, ShaderUniformDataType.Vec3);
            Set(p, _postLocations[6], s.Gamma);
            Raylib.DrawTextureRec(source, flip, Vector2.Zero, Color.White);
            Raylib.EndShaderMode();
            Raylib.EndTextureMode();
            source = _graded.Texture;
        }

        var dst = new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        if (glitch is { } g)
        {
            Raylib.BeginShaderMode(g);
            Set(g, _glitchLocations[0], s.Glitch);
            Set(g, _glitchLocations[1], s.GlitchBlock);
        }
        Raylib.DrawTexturePro(source, flip, dst, Vector2.Zero, 0, Color.White);
        if (glitch.HasValue) Raylib.EndShaderMode();
    }

    /// <inheritdoc />
    public void Dispose() => Raylib.UnloadRenderTexture(_graded);

    private void Locate(Shader? post, Shader? glitch)
    {
        if (!_postLocated && post is { } p)
        {
            string[] names = ["brightness", "grain", "chromatic", "vignette", "vignetteSmooth", "vignetteColor", "gamma"];
            for (int i = 0; i < names.Length; i++) _postLocations[i] = Raylib.GetShaderLocation(p, names[i]);
            _postLocated = true;
        }
        if (!_glitchLocated && glitch is { } g)
        {
            _glitchLocations[0] = Raylib.GetShaderLocation(g, "amount");
            _glitchLocations[1] = Raylib.GetShaderLocation(g, "blockSize");
            _glitchLocated = true;
        }
    }

    private static void Set(Shader shader, int location, float value)
    {
        if (location >= 0) Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Float);
    }
}
