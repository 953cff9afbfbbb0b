using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Input;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Scenes;
using Caretaker.UI;
using EnginePresentation = Caretaker.Engine.Graphics.Presentation;
using Caretaker.Core.Events;
using Caretaker.UI.Options;

namespace Caretaker.Presentation;

/// <summary>
/// Puts the player's display settings on the window: full screen over the monitor, or a window of the stored size
/// (by default the largest whole multiple of 640 x 360 the monitor holds), whole-number or filling scaling, frame pacing (vsync and the limit),
/// the screen effects' quality and the gamma. It applies them at start, after the settings screen applied its rows,
/// when F toggles full screen and when the window system changes the window.
/// </summary>
public sealed class NewVideoSettings : Component, ISubscriber
{
    /// <summary>Full screen on or off.</summary>
    public const string FullScreenKey = "settings.resolution.fullScreen";

    /// <summary>Whole-number scaling on or off.</summary>
    public const string PerfectKey = "settings.resolution.perfect";

    /// <summary>The screen effects' quality.</summary>
    public const string QualityKey = "settings.resolution.quality";

    /// <summary>The window's width when not full screen.</summary>
    public const string WidthKey = "settings.resolution.width";

    /// <summary>The window's height when not full screen.</summary>
    public const string HeightKey = "settings.resolution.height";

    /// <summary>Vertical sync on or off.</summary>
    public const string VsyncKey = "settings.resolution.vsync";

    /// <summary>The most frames a second (0: no limit of its own; with vsync the display's rate holds).</summary>
    public const string FrameLimitKey = "settings.resolution.frameLimit";

    /// <summary>The pacing asked for on the command line (--fps), which the settings do not change; null: the settings choose.</summary>
    public static FramePacing? PacingOverride { get => Scope.Current.Get<Pacing>().Override; set => Scope.Current.Get<Pacing>().Override = value; }

    // Per game instance: its command line sets it at boot.
    private sealed class Pacing
    {
        public FramePacing? Override;
    }

    /// <summary>The brightness offset of the picture.</summary>
    public const string GammaKey = "settings.gamma";

    /// <summary>The world's size, and the smallest window.</summary>
    public static readonly Resolution Base = new(WorldCamera.TargetWidth, WorldCamera.TargetHeight, 0);

    private HandlerEntry? _apply;
    private FramePacing? _pacing;

    /// <summary>The component of the running game, or null.</summary>
    public static NewVideoSettings? Instance { get => Scope.Current.Get<Holder>().Value; private set => Scope.Current.Get<Holder>().Value = value; }

    // Per game instance, like the menu scene it lives in.
    private sealed class Holder
    {
        public NewVideoSettings? Value;
    }

    /// <summary>The screen width when the settings were last applied.</summary>
    public int oldScreenWidth;

    /// <summary>The screen height when the settings were last applied.</summary>
    public int oldScreenHeight;

    /// <summary>Whether the window covered the monitor when the settings were last applied.</summary>
    public bool oldFullscreen;

    /// <summary>The monitor's size (1920 x 1080 without a window).</summary>
    public static (int width, int height) Monitor => EnginePresentation.Current?.Display.MonitorSize ?? (1920, 1080);

    /// <inheritdoc />
    protected override void Start()
    {
        Instance = this;
        DoSubscribe();
        ApplySettings();
        ChangeGamma(StoredSetting.Float(GammaKey, -30f, 30f));
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        EventManager.Instance.Unsubscribe(_apply);
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager.Instance.Unsubscribe(_apply);
        // After the rows: they store their values at order 0.
        _apply = EventManager.Instance.Subscribe<EApplySettings>(_ => ApplySettings(), 10);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (EnginePresentation.Current is not { } p) return;
        Display display = p.Display;
        if (Input.IsKeyUp(Key.F)) SwitchFullScreen(!StoredSetting.Bool(FullScreenKey));
        // The window system changed it (a desktop shortcut): the player's choice all the same.
        else if (display.FullScreen != oldFullscreen) SwitchFullScreen(display.FullScreen);
        else if (!display.Minimised && (display.Width != oldScreenWidth || display.Height != oldScreenHeight))
        {
            if (display.FullScreen) ApplySettings();
            else
            {
                // A window dragged to another size keeps its picture fitted (the camera refits every frame) but is not stored.
                oldScreenWidth = display.Width;
                oldScreenHeight = display.Height;
            }
        }
    }

    /// <summary>Stores and applies full screen on or off, and tells an open settings screen, whose row would otherwise store its older state back.</summary>
    public void SwitchFullScreen(bool on)
    {
        Settings.Set(FullScreenKey, on);
        ApplySettings();
        EventManager.Instance.Raise(new EFullScreenChanged { on = on });
    }

    /// <summary>Puts the stored display settings on the window.</summary>
    public void ApplySettings()
    {
        (int width, int height) monitor = Monitor;
        Resolution max = GetMaxResolution([new Resolution(monitor.width, monitor.height, 0)], new Resolution(monitor.width, monitor.height, 0));
        // Whole-number scaling on a monitor smaller than 1280 x 720 would leave the picture at its smallest size.
        bool small = max.Width < 1280 || max.Height < 720;
        bool perfect;
        try
        {
            perfect = Settings.Get(PerfectKey, small ? false : Settings.GetDefault<bool>(PerfectKey), preferParam: true);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException)
        {
            perfect = StoredSetting.Bool(PerfectKey);
        }
        if (EnginePresentation.Current is not { } p) return;
        Display display = p.Display;
        if (StoredSetting.Bool(FullScreenKey)) display.SetFullScreen(true);
        else
        {
            (int width, int height) = StoredWindowSize(monitor);
            display.SetFullScreen(false);
            display.SetSize(width, height);
        }
        FramePacing pacing = PacingOverride ?? new FramePacing(StoredSetting.Bool(VsyncKey), StoredSetting.Int(FrameLimitKey, 0, 0, FramePacing.MaxLimit));
        if (_pacing != pacing) display.SetPacing(pacing);
        _pacing = pacing;
        SetPostProcessing(StoredSetting.Choice<Quality>(QualityKey));
        p.Camera.PixelPerfect = perfect;
        oldScreenWidth = display.Width;
        oldScreenHeight = display.Height;
        oldFullscreen = display.FullScreen;
    }

    /// <summary>The brightness of the picture, -30 to 30 (the settings row previews through it).</summary>
    public static void ChangeGamma(float value)
    {
        if (EnginePresentation.Current is { } p) p.Post.GammaSetting = value;
    }

    /// <summary>The grain and the colour fringes of the screen effects come only with the high quality.</summary>
    public static void SetPostProcessing(Quality quality)
    {
        if (EnginePresentation.Current is { } p) p.Post.FilmEffects = quality == Quality.High;
    }

    /// <summary>
    /// The best of the offered display modes, starting from the current one: any mode of at least 1280 x 720 beats a
    /// smaller best, then a mode as wide and higher, or wider and as high, then the same size at a higher refresh rate.
    /// </summary>
    public static Resolution GetMaxResolution(IReadOnlyList<Resolution> offered, Resolution current)
    {
        Resolution b = current;
        for (int i = 0; i < offered.Count; i++)
        {
            Resolution c = offered[i];
            bool better = (b.Width < 1280 || b.Height < 720) && c.Width >= 1280 && c.Height >= 720
                || c.Width >= b.Width && c.Height > b.Height
                || c.Width > b.Width && c.Height >= b.Height
                || c.Width == b.Width && c.Height == b.Height && c.RefreshRate > b.RefreshRate;
            if (better) b = c;
        }
        return b;
    }

    /// <summary>The window size when none is stored: the largest whole multiple of 640 x 360 that the monitor holds.</summary>
    public static (int width, int height) DefaultWindowSize((int width, int height) monitor)
    {
        int k = Math.Max(1, Math.Min(monitor.width / Base.Width, monitor.height / Base.Height));
        return (Base.Width * k, Base.Height * k);
    }

    /// <summary>
    /// The stored window size, between 640 x 360 and the monitor: the profile is a file anyone can edit, and a zero,
    /// negative or huge size would give a window that cannot be seen or used.
    /// </summary>
    public static (int width, int height) StoredWindowSize((int width, int height) monitor)
    {
        (int width, int height) fallback = DefaultWindowSize(monitor);
        int maxW = Math.Max(Base.Width, monitor.width), maxH = Math.Max(Base.Height, monitor.height);
        return (StoredSetting.Int(WidthKey, fallback.width, Base.Width, maxW), StoredSetting.Int(HeightKey, fallback.height, Base.Height, maxH));
    }
}
