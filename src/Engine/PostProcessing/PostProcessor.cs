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
    // the plain grade's uniform locations, then those of the one with film effects
    private readonly int[][] _postLocations = [new int[PostNames.Length], new int[PostNames.Length]];
    private readonly bool[] _postLocated = new bool[2];
    private readonly int[] _glitchLocations = new int[GlitchNames.Length];
    private bool _glitchLocated;
    private readonly VignetteGrid _grid = new();

    /// <summary>Creates the pass; its intermediate target matches the world target.</summary>
    public PostProcessor(ShaderLibrary shaders)
    {
        _shaders = shaders;
        _graded = Raylib.LoadRenderTexture(WorldCamera.TargetWidth, WorldCamera.TargetHeight);
        Raylib.SetTextureFilter(_graded.Texture, TextureFilter.Point);
    }

    /// <summary>
    /// Grades <paramref name="world"/> by the stack's look and says what the scale-up draws: the pass's own target, or
    /// the world itself when the stack is off or when the scale-up can carry the look (a black vignette alone) in its
    /// vertex colours, which spares a software renderer a whole scene. Pass <paramref name="readBack"/> when the
    /// window's picture is read back as a texture: only the grading pass makes its alpha whole. Call outside any
    /// texture mode.
    /// </summary>
    public GradedWorld Grade(RenderTexture2D world, PostStack stack, bool readBack)
    {
        if (!stack.Enabled) return new GradedWorld(world.Texture, false, false);
        PostSettings s = stack.Resolve();
        // The glitch pass slides blocks of the graded picture, vignette and all: it needs the picture graded.
        if (!readBack && !stack.Glitching && VignetteGrid.Carries(s))
        {
            _grid.Update(s.Vignette, s.VignetteSmoothness);
            return new GradedWorld(world.Texture, true, true);
        }
        // Grain and chromatic aberration need the shader's costly half; a frame without either grades through the
        // variant without it, which gives the same picture (a shift of zero reads the same pixel, no grain adds zero).
        bool film = s.Grain != 0f || s.ChromaticAberration != 0f;
        if (_shaders.Get("post", film ? "FILM" : null) is not { } p) return new GradedWorld(world.Texture, false, false);
        int[] locations = LocatePost(p, film ? 1 : 0);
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

    // The world scaled up as the grid's cells, each texel multiplied by its cell's interpolated corner colours: the
    // default shader's own product, so the vignette costs nothing a pixel. Written opaque like the graded picture
    // (blending would darken where a fading sprite left the world's alpha below one). The cell corners sit on whole
    // world pixels and the texture coordinates are those of one quad, so every window pixel reads the texel it would.
    private void DrawVignetted(Texture2D target, RectF viewport)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(target.Id);
        Rlgl.Begin(DrawMode.Quads);
        const int columns = VignetteGrid.Columns, rows = VignetteGrid.Rows;
        for (int row = 0; row < rows; row++)
        {
            float top = viewport.Y + viewport.Height * row / rows, bottom = viewport.Y + viewport.Height * (row + 1) / rows;
            // render targets are stored upside down
            float vTop = 1f - row / (float)rows, vBottom = 1f - (row + 1) / (float)rows;
            for (int column = 0; column < columns;)
            {
                // A run of white cells is white throughout: one quad draws it with the same pixels and fewer triangles.
                int end = column + 1;
                if (_grid.IsWhite(column, row)) while (end < columns && _grid.IsWhite(end, row)) end++;
                float left = viewport.X + viewport.Width * column / columns, right = viewport.X + viewport.Width * end / columns;
                float uLeft = column / (float)columns, uRight = end / (float)columns;
                Corner(_grid.Level(column, row), uLeft, vTop, left, top);
                Corner(_grid.Level(column, row + 1), uLeft, vBottom, left, bottom);
                Corner(_grid.Level(end, row + 1), uRight, vBottom, right, bottom);
                Corner(_grid.Level(end, row), uRight, vTop, right, top);
                column = end;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static void Corner(byte level, float u, float v, float x, float y)
    {
        Rlgl.Color4ub(level, level, level, 255);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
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
    /// <paramref name="stack"/> glitches (plainly otherwise). The world alone glitches this way, in the same draw that
    /// scales it to the window, so a glitch costs no extra pass over the window.
    /// </summary>
    public void DrawGlitched(GradedWorld world, RectF viewport, PostStack stack, Texture2D? glitchMap)
    {
        Texture2D target = world.Texture;
        if (!stack.Glitching || _shaders.Get("glitch") is not { } g)
        {
            // The graded world is opaque: drawn without blending it gives the same picture for a pixel's read less.
            if (world.CarriesVignette && !_grid.IsPlain) DrawVignetted(target, viewport);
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
