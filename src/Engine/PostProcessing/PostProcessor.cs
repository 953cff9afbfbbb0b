using System.Numerics;
using Caretaker.Engine.Graphics;
using Raylib_cs;

namespace Caretaker.Engine.PostProcessing;

/// <summary>
/// Grades the world target through the post shader; draws the graded world into the frame's viewport, through the
/// glitch pass while a glitch runs; and copies a finished frame (world and interface) to the window when the
/// interface was drawn into one. Needs an open window.
/// </summary>
public sealed unsafe class PostProcessor : IDisposable
{
    private static readonly string[] PostNames = ["brightness", "grain", "chromatic", "vignette", "vignetteSmooth", "vignetteColor", "gamma", "saturation", "colorFilter"];
    private static readonly string[] GlitchNames = ["_GlitchMap", "_GlitchMapRect", "_GlitchAmount", "_ShiftMag", "_GlitchRandom", "_ColorDrift"];

    private readonly ShaderLibrary _shaders;
    private RenderTexture2D _graded;
    // the uniform locations of the plain grade, of the one with film effects, and of the scale-up's vignette
    private const int Plain = 0, Film = 1, ScaleUp = 2;
    private readonly int[][] _postLocations = [new int[PostNames.Length], new int[PostNames.Length], new int[PostNames.Length]];
    private readonly bool[] _postLocated = new bool[3];
    private readonly int[] _glitchLocations = new int[GlitchNames.Length];
    private bool _glitchLocated;
    // the vignette the scale-up draws this frame, and its shader
    private PostSettings _carried;
    private Shader _scaleUp;

    /// <summary>Creates the pass; its intermediate target matches the world target.</summary>
    public PostProcessor(ShaderLibrary shaders)
    {
        _shaders = shaders;
        _graded = Raylib.LoadRenderTexture(WorldCamera.TargetWidth, WorldCamera.TargetHeight);
        Raylib.SetTextureFilter(_graded.Texture, TextureFilter.Point);
    }

    /// <summary>
    /// Grades <paramref name="world"/> by the stack's look and says what the scale-up draws: the pass's own target, or
    /// the world itself when the stack is off or when the look is a black vignette alone, which the scale-up then gives
    /// itself as it draws (see <see cref="DrawGlitched"/>): that spares a software renderer a whole scene. Call outside
    /// any texture mode.
    /// </summary>
    public GradedWorld Grade(RenderTexture2D world, PostStack stack)
    {
        if (!stack.Enabled) return new GradedWorld(world.Texture, false, false);
        PostSettings s = stack.Resolve();
        // The glitch pass slides blocks of the graded picture, vignette and all: it needs the picture graded.
        if (!stack.Glitching && s.IsBlackVignetteOnly && _shaders.Get("post", "SCALE_UP") is { } scaleUp)
        {
            _carried = s;
            _scaleUp = scaleUp;
            return new GradedWorld(world.Texture, true, true);
        }
        // Grain and chromatic aberration need the shader's costly half; a frame without either grades through the
        // variant without it, which gives the same picture (a shift of zero reads the same pixel, no grain adds zero).
        bool film = s.Grain != 0f || s.ChromaticAberration != 0f;
        if (_shaders.Get("post", film ? "FILM" : null) is not { } p) return new GradedWorld(world.Texture, false, false);
        int[] locations = LocatePost(p, film ? Film : Plain);
        Raylib.BeginTextureMode(_graded);
        Raylib.BeginShaderMode(p);
        // The grade writes every pixel of its target opaque: blending it over the last frame's grade would only cost
        // a software renderer a read of each pixel.
        Rlgl.DisableColorBlend();
        Set(p, locations[0], s.Brightness);
        Set(p, locations[1], s.Grain);
        Set(p, locations[2], s.ChromaticAberration);
        Set(p, locations[3], s.Vignette);
        Set(p, locations[4], MathF.Max(0.01f, s.VignetteSmoothness));
        SetColour(p, locations[5], s.VignetteColor);
        Set(p, locations[6], s.Gamma);
        Set(p, locations[7], s.Saturation);
        SetColour(p, locations[8], s.ColorFilter);
        Raylib.DrawTextureRec(world.Texture, Flipped(world.Texture), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        return new GradedWorld(_graded.Texture, true, false);
    }

    /// <summary>Draws a target texture scaled into <paramref name="viewport"/> of whatever is being drawn to.</summary>
    public static void DrawInto(Texture2D target, RectF viewport) =>
        Raylib.DrawTexturePro(target, Flipped(target), new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height), Vector2.Zero, 0, Color.White);

    private static void DrawOpaque(Texture2D target, RectF viewport)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawInto(target, viewport);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // The world scaled up as one quad through the black vignette alone. The shader takes each pixel's factor at its
    // texel's centre, so the picture is the grading pass's, alpha made whole included. One quad, not a grid of
    // vertex-coloured cells: every cell edge cuts a software renderer's raster tiles, which are then shaded block by
    // block.
    private void DrawVignetted(Texture2D target, RectF viewport)
    {
        Shader v = _scaleUp;
        int[] locations = LocatePost(v, ScaleUp);
        Raylib.BeginShaderMode(v);
        Set(v, locations[3], _carried.Vignette);
        Set(v, locations[4], MathF.Max(0.01f, _carried.VignetteSmoothness));
        DrawOpaque(target, viewport);
        Raylib.EndShaderMode();
    }

    /// <summary>Copies the finished frame to the window (the caller has begun drawing).</summary>
    public void Present(RenderTexture2D frame)
    {
        // Copied without blending: where a translucent interface was drawn, the frame's alpha is below one, and
        // blending the copy over the black window would darken the picture a second time.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        try
        {
            DrawInto(frame.Texture, new RectF(0, 0, frame.Texture.Width, frame.Texture.Height));
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>
    /// Draws a target texture scaled into <paramref name="viewport"/>, through the glitch pass while
    /// <paramref name="stack"/> glitches (otherwise plainly, or through the vignette when the world carries it). The
    /// world alone glitches this way, in the same draw that scales it to the window, so a glitch costs no extra pass
    /// over the window.
    /// </summary>
    public void DrawGlitched(GradedWorld world, RectF viewport, PostStack stack, Texture2D? glitchMap)
    {
        Texture2D target = world.Texture;
        if (!stack.Glitching || _shaders.Get("glitch") is not { } g)
        {
            // The graded world is opaque: drawn without blending it gives the same picture for a pixel's read less.
            if (world.CarriesVignette) DrawVignetted(target, viewport);
            else if (world.Opaque) DrawOpaque(target, viewport);
            else DrawInto(target, viewport);
            return;
        }
        LocateGlitch(g);
        Raylib.BeginShaderMode(g);
        bool digital = stack.DigitalGlitch && glitchMap is { Id: > 0 } && stack.GlitchMap != null;
        if (digital && _glitchLocations[0] >= 0)
        {
            var map = glitchMap!.Value;
            var f = stack.GlitchMap!;
            Raylib.SetShaderValueTexture(g, _glitchLocations[0], map);
            var rect = new Vector4(f.X / (float)map.Width, f.Y / (float)map.Height, f.Width / (float)map.Width, f.Height / (float)map.Height);
            if (_glitchLocations[1] >= 0) Raylib.SetShaderValue(g, _glitchLocations[1], &rect, ShaderUniformDataType.Vec4);
        }
        Set(g, _glitchLocations[2], digital ? Math.Clamp(stack.GlitchAmount, 0f, 1f) : 0f);
        Set(g, _glitchLocations[3], stack.ShiftMag);
        Set(g, _glitchLocations[4], stack.GlitchRandom);
        Set(g, _glitchLocations[5], stack.AnalogGlitch ? Math.Clamp(stack.ColorDrift, -1f, 1f) : 0f);
        DrawOpaque(target, viewport); // the glitch pass writes opaque pixels too
        Raylib.EndShaderMode();
    }

    /// <inheritdoc />
    public void Dispose() => Raylib.UnloadRenderTexture(_graded);

    // Render targets are stored upside down.
    private static Rectangle Flipped(Texture2D t) => new(0, 0, t.Width, -t.Height);

    private int[] LocatePost(Shader p, int variant)
    {
        int[] locations = _postLocations[variant];
        if (_postLocated[variant]) return locations;
        for (int i = 0; i < PostNames.Length; i++) locations[i] = Raylib.GetShaderLocation(p, PostNames[i]);
        _postLocated[variant] = true;
        return locations;
    }

    private void LocateGlitch(Shader g)
    {
        if (_glitchLocated) return;
        for (int i = 0; i < GlitchNames.Length; i++) _glitchLocations[i] = Raylib.GetShaderLocation(g, GlitchNames[i]);
        _glitchLocated = true;
    }

    private static void Set(Shader shader, int location, float value)
    {
        if (location >= 0) Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Float);
    }

    private static void SetColour(Shader shader, int location, Rgba c)
    {
        var v = new Vector3(c.R / 255f, c.G / 255f, c.B / 255f);
        if (location >= 0) Raylib.SetShaderValue(shader, location, &v, ShaderUniformDataType.Vec3);
    }
}
