using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.PostProcessing;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;
using Caretaker.Core.Events;

namespace Caretaker.Presentation.Looks;

/// <summary>
/// Turns the game's events into full-screen looks: pause and resume, heat, frost, the glitches, the main menu and the
/// map each tween the weights of named volumes, and the glitches drive the two glitch passes. Every tween runs in
/// real time, so the looks keep moving while the game is paused.
/// </summary>
public sealed class ControllerPPP : Component, ISubscriber, IResetable
{
    /// <summary>The names of the volume children.</summary>
    public const string NormalName = "ColorCorrectionVolume", HeatName = "HeatVolume", FrostName = "FrostVolume", PauseName = "PauseVolume",
        TrailerName = "PPVignetteTrailer", GameName = "PPVignetteGame";

    /// <summary>Seconds of the pause look's fade.</summary>
    public const float PauseSeconds = 0.8f;

    /// <summary>Seconds of the heat and frost cross-fades.</summary>
    public const float WeatherSeconds = 2.3f;

    private readonly List<HandlerEntry> _entries = new();

    // The director's own runner: a load kills the game's tweens, and a look frozen half-way would stay on screen.
    private readonly TweenRunner _tweens = new();

    /// <summary>The normal grading of play.</summary>
    public PostVolume? normalVolume;

    /// <summary>The heat look.</summary>
    public PostVolume? heatVolume;

    /// <summary>The frost look.</summary>
    public PostVolume? frostVolume;

    /// <summary>The paused look.</summary>
    public PostVolume? pauseVolume;

    /// <summary>The vignette of the menu and map views.</summary>
    public PostVolume? ppVingetteTrailer;

    /// <summary>The vignette of play.</summary>
    public PostVolume? ppVingetteGame;

    /// <summary>The digital glitch on the camera.</summary>
    public GlitchFX? glitchFX;

    /// <summary>The analog glitch on the camera.</summary>
    public AnalogGlitch? analogGlitch;

    /// <summary>The glitch effect is on.</summary>
    public bool glitchesActive;

    /// <summary>The heat effect is on.</summary>
    public bool heatActive;

    /// <summary>The frost effect is on.</summary>
    public bool frostActive;

    /// <summary>The glitch flashes being played, or null.</summary>
    public Sequence? mySequence;

    /// <summary>The glitch loop.</summary>
    public CoroutineHandle? glitchCoroutine;

    /// <summary>The scheduler the glitch loop runs on (the one that survives loads, unless a test brings its own).</summary>
    public Scheduler? Scheduler { get; set; }

    /// <summary>The random source of the loop's calm pauses (the game's, unless a test brings its own).</summary>
    public IRandomSource? Random { get; set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        normalVolume = Volume(NormalName);
        heatVolume = Volume(HeatName);
        frostVolume = Volume(FrostName);
        pauseVolume = Volume(PauseName);
        ppVingetteTrailer = Volume(TrailerName);
        ppVingetteGame = Volume(GameName);
        DoSubscribe();
        if (MainCamera.Instance is { } camera)
        {
            glitchFX = camera.GetComponent<GlitchFX>();
            analogGlitch = camera.GetComponent<AnalogGlitch>();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        EventManager.Instance.Unsubscribe(_entries);
        StopGlitches();
    }

    /// <inheritdoc />
    protected override void Update() => _tweens.Tick(Clock);

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EPause>(_ => Fade(pauseVolume, 1f, PauseSeconds, Ease.OutSine)));
        _entries.Add(bus.Subscribe<EResume>(_ => Fade(pauseVolume, 0f, PauseSeconds, Ease.OutSine)));
        _entries.Add(bus.Subscribe<EHeatStart>(_ => WeatherStart(ref heatActive, heatVolume)));
        _entries.Add(bus.Subscribe<EHeatEnd>(_ => WeatherEnd(ref heatActive, heatVolume)));
        _entries.Add(bus.Subscribe<EFrostStart>(_ => WeatherStart(ref frostActive, frostVolume)));
        _entries.Add(bus.Subscribe<EFrostEnd>(_ => WeatherEnd(ref frostActive, frostVolume)));
        _entries.Add(bus.Subscribe<EGlitchesOn>(_ => GlitchesOn()));
        _entries.Add(bus.Subscribe<EGlitchesOff>(_ => GlitchesOff()));
        _entries.Add(bus.Subscribe<EMainMenuOpened>(_ => MainMenuOpened()));
        _entries.Add(bus.Subscribe<EMainMenuClosed>(_ => MainMenuClosed()));
        _entries.Add(bus.Subscribe<EMapOpened>(_ => ShowTrailerVignette()));
        _entries.Add(bus.Subscribe<EMapClosed>(_ => ShowGameVignette()));
        _entries.Add(bus.Subscribe<ECameraChanged>(OnCameraChanged));
        // Every load starts with the weather looks off; the overlays hear the same records.
        bus.Raise(new EHeatEnd());
        bus.Raise(new EFrostEnd());
    }

    /// <summary>A glitch run left behind by the previous run does not follow into the next one.</summary>
    public void DoReset()
    {
        if (glitchesActive) GlitchesOff();
    }

    /// <summary>A tween of a volume's weight to <paramref name="to"/> in real time.</summary>
    public Tween? Fade(PostVolume? volume, float to, float seconds, Ease ease)
    {
        if (volume is null) return null;
        return _tweens.To(() => volume.Weight, w => volume.Weight = w, to, seconds).Eased(ease).SetUnscaled();
    }

    private void WeatherStart(ref bool flag, PostVolume? look)
    {
        flag = true;
        if (look is not null) look.Enabled = true;
        Fade(look, 1f, WeatherSeconds, Ease.InSine);
        Fade(normalVolume, 0f, WeatherSeconds, Ease.InSine);
    }

    private void WeatherEnd(ref bool flag, PostVolume? look)
    {
        flag = false;
        Fade(look, 0f, WeatherSeconds, Ease.InSine);
        Fade(normalVolume, 1f, WeatherSeconds, Ease.InSine);
    }

    private void GlitchesOn()
    {
        SetGlitchEffects(true);
        glitchesActive = true;
        // A second start replaces the loop instead of running two.
        glitchCoroutine = (Scheduler ?? Session.Current.Timing).RunSingleton(GlitchLoop(), glitchCoroutine, SingletonMode.Replace, Segment.RealTime);
    }

    private void GlitchesOff()
    {
        SetGlitchEffects(false);
        glitchesActive = false;
        StopGlitches();
    }

    private void StopGlitches()
    {
        mySequence?.Kill();
        mySequence = null;
        (Scheduler ?? Session.Current.Timing)?.Kill(glitchCoroutine);
        glitchCoroutine = null;
    }

    private void SetGlitchEffects(bool on)
    {
        if (glitchFX is not null) glitchFX.Enabled = on;
        if (analogGlitch is not null) analogGlitch.Enabled = on;
    }

    private void MainMenuOpened()
    {
        SetGlitchEffects(false);
        if (heatVolume is not null) heatVolume.Enabled = false;
        if (frostVolume is not null) frostVolume.Enabled = false;
        ShowTrailerVignette();
    }

    private void MainMenuClosed()
    {
        if (glitchesActive) SetGlitchEffects(true);
        if (heatActive && heatVolume is not null) heatVolume.Enabled = true;
        if (frostActive && frostVolume is not null) frostVolume.Enabled = true;
        ShowGameVignette();
    }

    private void OnCameraChanged(ECameraChanged e)
    {
        if (e.type == "mainCamera") ShowGameVignette();
        else if (e.type == "trailerCamera") ShowTrailerVignette();
    }

    // The incoming vignette is always the faster one, so the picture is never without one.
    private void ShowTrailerVignette()
    {
        Fade(ppVingetteGame, 0f, 0.5f, Ease.InSine);
        Fade(ppVingetteTrailer, 1f, 0.2f, Ease.InSine);
    }

    private void ShowGameVignette()
    {
        Fade(ppVingetteGame, 1f, 0.2f, Ease.InSine);
        Fade(ppVingetteTrailer, 0f, 0.5f, Ease.InSine);
    }

    // Two flashes 2.5 s apart, the colours drifting one way and then the other, then a calm of 8 to 15 s.
    private IEnumerator<Wait> GlitchLoop()
    {
        if (glitchFX is not null)
        {
            glitchFX.glitchAmount = 0f;
            glitchFX.shiftMag = 0.21f;
        }
        if (analogGlitch is not null) analogGlitch.colorDrift = 0f;
        while (true)
        {
            float calm = (Random ?? EngineRandom.Source).Range(8f, 15f);
            mySequence?.Kill();
            Sequence s = _tweens.Sequence();
            Flash(s, 0.25f);
            Flash(s, 0f, 0.005f);
            s.AppendInterval(2.5f);
            Flash(s, -0.25f);
            Flash(s, 0f, 0.005f);
            s.AppendInterval(calm);
            s.SetUnscaled();
            mySequence = s;
            yield return Wait.ForRealSeconds(s.Duration);
        }
    }

    private void Flash(Sequence s, float drift, float amount = 0.06f)
    {
        s.Append(_tweens.To(() => analogGlitch?.colorDrift ?? 0f, v => { if (analogGlitch is not null) analogGlitch.colorDrift = v; }, drift, 1f).Eased(Ease.InSine));
        s.Join(_tweens.To(() => glitchFX?.glitchAmount ?? 0f, v => { if (glitchFX is not null) glitchFX.glitchAmount = v; }, amount, 1f).Eased(Ease.InSine));
    }

    private PostVolume? Volume(string name)
    {
        if (GameObject.FindChild(name)?.GetComponent<PostVolumeView>() is { } view) return view.volume;
        Log.Warning($"screen looks: no volume \"{name}\" under {Name}; that look is left out");
        return null;
    }
}
