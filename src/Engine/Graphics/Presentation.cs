using System.Diagnostics;
using System.Numerics;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Audio;
using Caretaker.Engine.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.Platform;
using Caretaker.Engine.PostProcessing;
using Caretaker.Engine.Text;
using Caretaker.Engine.Timing;
using Caretaker.Engine.UI;
using Raylib_cs;

namespace Caretaker.Engine.Graphics;

/// <summary>
/// The drawing, text, interface and sound half of the engine, plugged into the main loop: UI pointer dispatch in the
/// input stage, animators and audio after the schedulers, then in the draw stage the world into its 640 x 360 target,
/// the post pass (and the glitch pass while one runs) scaled into the window, and the interface over it at native
/// resolution (through a frame target only when an interface blend needs the picture beneath). Headless, the same
/// steps run without GPU work.
/// </summary>
public sealed class Presentation : IFrameHook, ITicker, IDisposable
{
    /// <summary>Runs before the world pointer, so the interface takes the pointer first.</summary>
    public const int UiHookOrder = WorldPointer.HookOrder - 10;

    private readonly GameLoop _loop;
    private readonly bool _window;
    private readonly List<SpriteView> _views = new();
    private readonly List<SpriteView> _movedViews = new();
    private readonly List<AnimatorView?> _animators = new();
    // The animators themselves, slot for slot: the step reads them without going through their components.
    private readonly List<Animator?> _stepped = new();
    private int _liveAnimators;
    private readonly TextureStore? _textures;
    private readonly ShaderLibrary? _shaders;
    private readonly WorldRenderer? _worldRenderer;
    private readonly PostProcessor? _post;
    private readonly FontAtlasCache? _fontAtlases;
    private readonly IUiPainter _painter;
    private readonly UiInput _uiInput;
    private RenderTexture2D _worldTarget;
    private RenderTexture2D _frameTarget;
    private bool _hasFrameTarget;

    private Presentation(GameLoop loop, string contentDir)
    {
        _loop = loop;
        _window = !loop.Backend.IsHeadless;
        Sprites.LoadFolder(Path.Combine(contentDir, "sprites"));
        Animations = new AnimationLibrary(Sprites);
        Animations.LoadFolder(Path.Combine(contentDir, "animations"));
        Fonts = new FontCatalog(Path.Combine(contentDir, "fonts"));
        Audio = AudioSystem.Create(Path.Combine(contentDir, "audio"), useDevice: _window, AppPaths.CacheDir);
        Display = new Display(_window);
        if (_window)
        {
            _textures = new TextureStore(Sprites);
            _shaders = new ShaderLibrary(Path.Combine(contentDir, "shaders"));
            _worldRenderer = new WorldRenderer(_textures, _shaders);
            _post = new PostProcessor(_shaders);
            _fontAtlases = new FontAtlasCache();
            _painter = new RaylibUiPainter(Camera, _textures, _fontAtlases, _shaders);
            _worldTarget = Raylib.LoadRenderTexture(WorldCamera.TargetWidth, WorldCamera.TargetHeight);
            Raylib.SetTextureFilter(_worldTarget.Texture, TextureFilter.Point);
        }
        else _painter = new RecordingUiPainter();
        _uiInput = new UiInput(this);
        _contentDir = contentDir;
        FollowWindow();
    }

    // The camera fits the window, and the texts learn its scale: from the first frame on, so the screens built
    // before anything is drawn measure their texts as the window will draw them.
    private void FollowWindow()
    {
        Camera.UpdateViewport(Display.Width, Display.Height);
        Fonts.ScreenScale = Camera.Scale;
    }

    private readonly string _contentDir;
    private readonly TextLayout _line = new();

    /// <summary>The presentation of the running game (components find it here), or null before one is attached.</summary>
    public static Presentation? Current
    {
        get => Scope.Current.Get<Attached>().Presentation;
        private set => Scope.Current.Get<Attached>().Presentation = value;
    }

    private sealed class Attached
    {
        public Presentation? Presentation;
    }

    /// <summary>Whether the game draws into a window (false in a headless run).</summary>
    public bool IsWindowed => _window;

    /// <summary>The loaded atlases.</summary>
    public SpriteLibrary Sprites { get; } = new();

    /// <summary>The clips and controllers.</summary>
    public AnimationLibrary Animations { get; }

    /// <summary>The world's render list.</summary>
    public RenderList World { get; } = new();

    /// <summary>The world camera and the window viewport.</summary>
    public WorldCamera Camera { get; } = new();

    /// <summary>The canvases and pointer dispatch.</summary>
    public UiSystem Ui { get; } = new();

    /// <summary>The faces and sizes per language.</summary>
    public FontCatalog Fonts { get; }

    /// <summary>The image effects of the world.</summary>
    public PostStack Post { get; } = new();

    /// <summary>The sound.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Window control.</summary>
    public Display Display { get; }

    /// <summary>The colour the world target is cleared to.</summary>
    public Rgba Background { get; set; } = new(0x1f, 0x25, 0x33);

    /// <summary>What each step cost, for the benchmark.</summary>
    public FrameCosts Costs { get; } = new();

    /// <summary>
    /// Headless, whether the draw stage still places and sorts the sprites and records the interface, for a test that
    /// looks at what a window would show; off (the default), a headless frame does none of that work.
    /// </summary>
    public bool RecordsHeadless
    {
        get => _recordsHeadless;
        set
        {
            if (_recordsHeadless == value) return;
            _recordsHeadless = value;
            if (value)
                foreach (SpriteView view in _views) Moves(view);
        }
    }

    private bool _recordsHeadless;

    /// <summary>The painter in use (a recording one when headless).</summary>
    public IUiPainter Painter => _painter;

    /// <summary>Sprites drawn in the last frame (0 when headless).</summary>
    public int SpritesDrawn => _worldRenderer?.DrawnLastFrame ?? 0;

    /// <summary>Sprite views registered for drawing (live or not); a soak run watches that this stays flat.</summary>
    public int SpriteViewCount => _views.Count;

    /// <summary>Animators stepped every frame.</summary>
    public int AnimatorCount => _liveAnimators;

    /// <summary>
    /// Draws one line of text straight onto the window, outside the interface (the loading screen draws before any
    /// canvas exists): centred on <paramref name="centreX"/> with its top at <paramref name="top"/>, in window pixels,
    /// at <paramref name="size"/> canvas units, in the faces of <paramref name="language"/>. Nothing when headless.
    /// </summary>
    public void DrawLine(string text, string language, float centreX, float top, float size, Rgba color)
    {
        if (!_window || _fontAtlases is null || Fonts.StackFor(language) is not { } fonts) return;
        _line.Build(text, fonts, size, color, 0, TextAlignment.Left);
        float scale = Camera.Scale;
        float x0 = MathF.Round(centreX - _line.RenderedWidth * scale / 2f), y0 = MathF.Round(top);
        var glyphs = _line.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ') continue;
            if (!_fontAtlases.Has(g.Codepoint)) _fontAtlases.Require(g.Codepoint);
            int pixelSize = (int)MathF.Round(_line.FaceSize(g.Face) * scale);
            var position = new System.Numerics.Vector2(x0 + MathF.Round(g.X * scale), y0 + MathF.Round(g.Y * scale));
            Raylib.DrawTextCodepoint(_fontAtlases.Get(fonts.Faces[g.Face], pixelSize), g.Codepoint, position, pixelSize, new Color(g.Color.R, g.Color.G, g.Color.B, g.Color.A));
        }
    }

    /// <summary>
    /// Draws a frame of the sprite library straight onto the window, outside the interface (the loading screen draws
    /// before any canvas exists): centred on <paramref name="canvasCentre"/> in the interface's canvas units and scaled
    /// as the interface is, so it sits exactly where a canvas image of the same frame would. False when headless or
    /// when the frame or its atlas is missing, so the caller can draw something else.
    /// </summary>
    public bool DrawSprite(string frame, System.Numerics.Vector2 canvasCentre) =>
        _window && _textures is not null && Sprites.Get(frame) is { } f && DrawFrame(_textures.Get(f.Atlas), f, Camera, canvasCentre);

    /// <summary>
    /// Makes a recoloured copy of an atlas ahead (see <see cref="TextureStore.PrepareRecolored"/>), on the calling
    /// worker; nothing when headless, where nothing is drawn.
    /// </summary>
    public void PrepareRecolored(SpriteAtlas atlas, PaletteTexture palette, bool blurred) => _textures?.PrepareRecolored(atlas, palette, blurred);

    // Also the boot's stamp, which draws the logo before the presentation exists: one placement for both.
    internal static bool DrawFrame(Texture2D texture, SpriteFrame f, WorldCamera camera, System.Numerics.Vector2 canvasCentre)
    {
        if (texture.Id == 0) return false;
        float scale = camera.Scale;
        var topLeft = camera.CanvasToScreen(canvasCentre + new System.Numerics.Vector2(-f.Width / 2f, f.Height / 2f));
        var dst = new Rectangle(MathF.Round(topLeft.X), MathF.Round(topLeft.Y), f.Width * scale, f.Height * scale);
        Raylib.DrawTexturePro(texture, new Rectangle(f.X, f.Y, f.Width, f.Height), dst, System.Numerics.Vector2.Zero, 0, Color.White);
        return true;
    }

    /// <summary>Builds the presentation over a running loop and registers its steps; content comes from <paramref name="contentDir"/>.</summary>
    public static Presentation Attach(GameLoop loop, string contentDir)
    {
        Current?.Dispose();
        var p = new Presentation(loop, contentDir);
        Current = p;
        loop.View = p.Camera;
        loop.AddHook(FrameStage.Input, p._uiInput, UiHookOrder);
        // A press on a button must not also reach the world object behind it.
        loop.Pointer.IsPointerOverInterface = () => p.Ui.Hovered != null;
        loop.AddTicker(p);
        loop.AddHook(FrameStage.Draw, p);
        // The draw stage paints the window itself, and clears it only on a frame that leaves some of it unpainted.
        if (p._window) loop.Backend.ClearsWindow = false;
        return p;
    }

    /// <summary>Rebuilds the glyph set for a language from its localisation file (content/&lt;locale&gt;.json) and returns its faces.</summary>
    public FontStack? SetLanguage(string locale)
    {
        _fontAtlases?.SetGlyphs(GlyphSet.ForLocalisationFile(Path.Combine(_contentDir, locale + ".json")));
        return Fonts.StackFor(locale);
    }

    /// <summary>Adds texts to the glyph set (texts that are not in a localisation file, such as a demo's).</summary>
    public void RequireGlyphs(IEnumerable<string> texts)
    {
        if (_fontAtlases == null) return;
        foreach (int cp in GlyphSet.ForTexts(texts)) _fontAtlases.Require(cp);
    }

    // A colony registers and drops thousands of views (every human's markers switch on and off), so both are
    // constant time: each view knows its slot. Views are synced in any order, so a dropped one's slot takes the last.
    internal void Register(SpriteView view)
    {
        if (!Holds(_views, view, view.Slot))
        {
            view.Slot = _views.Count;
            _views.Add(view);
        }
        World.Add(view.Renderer);
    }

    // A view whose transform changed (or that just joined) copies it at the next sync. Headless without recording
    // nothing is synced, so nothing is kept: recording, when it starts, takes every view.
    internal void Moves(SpriteView view)
    {
        if (view.Moved || !_window && !_recordsHeadless) return;
        view.Moved = true;
        _movedViews.Add(view);
    }

    internal void Unregister(SpriteView view)
    {
        if (Holds(_views, view, view.Slot))
        {
            SpriteView last = _views[^1];
            _views[view.Slot] = last;
            last.Slot = view.Slot;
            _views.RemoveAt(_views.Count - 1);
            view.Slot = -1;
        }
        World.Remove(view.Renderer);
    }

    // Animators step in the order they came, which decides the order of their events within a frame: a dropped one
    // leaves a hole that the next step closes.
    internal void Register(AnimatorView view)
    {
        if (Holds(_animators, view, view.Slot)) return;
        view.Slot = _animators.Count;
        _animators.Add(view);
        _stepped.Add(view.Animator);
        _liveAnimators++;
    }

    internal void Unregister(AnimatorView view)
    {
        if (!Holds(_animators, view, view.Slot)) return;
        _animators[view.Slot] = null;
        _stepped[view.Slot] = null;
        view.Slot = -1;
        _liveAnimators--;
    }

    private static bool Holds<T>(IReadOnlyList<T?> list, T item, int slot) where T : class =>
        slot >= 0 && slot < list.Count && ReferenceEquals(list[slot], item);

    private void CloseAnimatorHoles()
    {
        if (_liveAnimators == _animators.Count) return;
        // The animators before the first hole keep their slots.
        int kept = 0;
        while (kept < _animators.Count && _animators[kept] is not null) kept++;
        for (int i = kept; i < _animators.Count; i++)
        {
            if (_animators[i] is not { } a) continue;
            a.Slot = kept;
            _stepped[kept] = a.Animator;
            _animators[kept++] = a;
        }
        _animators.RemoveRange(kept, _animators.Count - kept);
        _stepped.RemoveRange(kept, _stepped.Count - kept);
    }

    /// <summary>Steps the animators and the sound (after the schedulers, every frame).</summary>
    public void Tick(IClock clock)
    {
        long t0 = Stopwatch.GetTimestamp();
        float scaled = clock.DeltaTime, unscaled = clock.UnscaledDeltaTime;
        for (int i = 0; i < _stepped.Count; i++) _stepped[i]?.Update(scaled, unscaled);
        CloseAnimatorHoles();
        long t1 = Stopwatch.GetTimestamp();
        Audio.Update(clock.UnscaledDeltaTime);
        long t2 = Stopwatch.GetTimestamp();
        Costs.Add(1, t1 - t0);
        Costs.Add(6, t2 - t1);
    }

    /// <summary>The draw stage: world, post pass, interface.</summary>
    public void Run(FrameStage stage)
    {
        if (stage != FrameStage.Draw) return;
        long t0 = Stopwatch.GetTimestamp();
        FollowWindow();
        if (!_window)
        {
            if (!RecordsHeadless)
            {
                Costs.EndFrame();
                return;
            }
            SyncViews();
            World.InDrawOrder();
            long t1h = Stopwatch.GetTimestamp();
            ((RecordingUiPainter)_painter).Clear();
            Ui.Draw(_painter);
            Costs.Add(2, t1h - t0);
            Costs.Add(5, Stopwatch.GetTimestamp() - t1h);
            Costs.EndFrame();
            return;
        }
        SyncViews();

        _shaders!.SetUnscaledTime((float)_loop.Clock.UnscaledTime);
        World.InDrawOrder();
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginTextureMode(_worldTarget);
        Raylib.ClearBackground(new Color(Background.R, Background.G, Background.B, Background.A));
        _worldRenderer!.Draw(World, Camera, _worldTarget);
        Raylib.EndTextureMode();
        // The world's last draws go to the rasteriser now. Left waiting, they would start only at the scale-up's draw,
        // which waits for them: a small colony's frame is about 0.1 ms shorter this way.
        RasterStart.Now();
        long t2 = Stopwatch.GetTimestamp();
        // The interface draws into the frame target over the graded world only when an interface image with a layer
        // blend needs the picture beneath it as a texture. Otherwise both go straight to the window, which spares a
        // copy of the whole window each frame; the picture is the same, since the frame target is copied opaque.
        // The glitch passes take the world alone, in the draw that scales it up: the interface stays steady and
        // readable over a glitching machine, and a glitch costs no extra pass over the window.
        bool throughFrame = Ui.HasLayerBlend();
        var graded = _post!.Grade(_worldTarget, Post);
        // The frame began on the window as the last one left it: a clear there would be a scene of its own for a
        // software renderer, rasterised ahead of the world's. The scale-up below writes every window pixel without
        // blending, unless the look leaves the world to blend over black or the viewport leaves bars at the edges.
        if (!throughFrame && !(graded.Opaque && CoversWindow())) Raylib.ClearBackground(Color.Black);
        if (throughFrame)
        {
            EnsureFrameTarget(Display.Width, Display.Height);
            Raylib.BeginTextureMode(_frameTarget);
            Raylib.ClearBackground(Color.Black);
        }
        _post.DrawGlitched(graded, Camera.Viewport, Post, Post.GlitchMap is { } map ? _textures!.Get(map.Atlas) : null);
        // The scale-up covers the whole window, the largest part of a software renderer's frame: it starts on it now,
        // while the interface is built, instead of when the frame is presented.
        RasterStart.Now();
        long t3 = Stopwatch.GetTimestamp();
        _fontAtlases!.BeginFrame();
        var painter = (RaylibUiPainter)_painter;
        painter.BeginFrame();
        painter.Target = throughFrame ? _frameTarget : default;
        Ui.Draw(_painter);
        Rlgl.DrawRenderBatchActive();
        long t4 = Stopwatch.GetTimestamp();
        if (throughFrame)
        {
            Raylib.EndTextureMode();
            Raylib.ClearBackground(Color.Black);
            _post.Present(_frameTarget);
        }
        long t5 = Stopwatch.GetTimestamp();
        Costs.Add(2, t1 - t0);
        Costs.Add(3, t2 - t1);
        Costs.Add(4, t3 - t2 + (t5 - t4));
        Costs.Add(5, t4 - t3);
        Costs.EndFrame();
    }

    private bool CoversWindow()
    {
        RectF v = Camera.Viewport;
        return v.X <= 0 && v.Y <= 0 && v.XMax >= Display.Width && v.YMax >= Display.Height;
    }

    private void SyncViews()
    {
        for (int i = 0; i < _movedViews.Count; i++)
        {
            SpriteView view = _movedViews[i];
            view.Moved = false;
            if (Holds(_views, view, view.Slot)) view.Sync();
        }
        _movedViews.Clear();
    }

    private void EnsureFrameTarget(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_hasFrameTarget && _frameTarget.Texture.Width == width && _frameTarget.Texture.Height == height) return;
        if (_hasFrameTarget) Raylib.UnloadRenderTexture(_frameTarget);
        _frameTarget = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_frameTarget.Texture, TextureFilter.Point);
        _hasFrameTarget = true;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (Current == this) Current = null;
        _loop.RemoveHook(FrameStage.Input, _uiInput);
        _loop.RemoveHook(FrameStage.Draw, this);
        Audio.Dispose();
        if (_window)
        {
            _loop.Backend.ClearsWindow = true;
            (_painter as IDisposable)?.Dispose();
            _fontAtlases?.Dispose();
            _post?.Dispose();
            _worldRenderer?.Dispose();
            _shaders?.Dispose();
            _textures?.Dispose();
            Raylib.UnloadRenderTexture(_worldTarget);
            if (_hasFrameTarget) Raylib.UnloadRenderTexture(_frameTarget);
        }
    }

    // The interface takes the mouse as the pointer each frame, before the world pointer looks at it.
    private sealed class UiInput(Presentation p) : IFrameHook
    {
        public void Run(FrameStage stage)
        {
            long t0 = Stopwatch.GetTimestamp();
            var input = p._loop.Input;
            Vector2 canvas = p.Camera.ScreenToCanvas(input.MousePosition);
            p.Ui.ProcessPointer(canvas, input.IsButtonDown(Input.MouseButton.Left), input.IsButtonHeld(Input.MouseButton.Left),
                input.IsButtonUp(Input.MouseButton.Left), input.MouseWheel);
            p.Costs.Add(0, Stopwatch.GetTimestamp() - t0);
        }
    }
}
