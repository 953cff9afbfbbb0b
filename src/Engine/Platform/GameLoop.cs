using Caretaker.Engine.Input;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;

namespace Caretaker.Engine.Platform;

/// <summary>
/// The main loop. One frame, always in this order: poll the window, keyboard and mouse and raise the application
/// notifications; input hooks (scripted input, pointer dispatch); component Update; the schedulers' fixed, update and
/// real-time segments and the tweens; LateUpdate; before-draw hooks; draw hooks; end-of-frame segments and hooks.
/// </summary>
public sealed class GameLoop
{
    private readonly record struct HookEntry(IFrameHook Hook, int Order);

    private readonly record struct HookChange(FrameStage Stage, HookEntry Entry, bool Add);

    private readonly IPlatformBackend _backend;
    private readonly ApplicationState _appState = new();
    private readonly List<Scheduler> _schedulers = new();
    private readonly List<ITicker> _tickers = new();
    private readonly List<HookEntry>[] _hooks = [new(), new(), new(), new()];
    private readonly List<HookChange> _deferredHookChanges = new();
    private bool _runningHooks;
    private bool _quitRequested;
    private IViewMapping _view = null!;
    /// <summary>Creates the loop over a backend; the scene manager and the default scheduler read its clock.</summary>
    public GameLoop(IPlatformBackend backend)
    {
        _backend = backend;
        Clock = new FrameClock();
        Input = new InputState();
        Scenes = new SceneManager(Clock, Input);
        Scheduler = new Scheduler(Clock);
        AddScheduler(Scheduler);
        AddScheduler(Scenes.Routines);
        Tweens = new TweenRunner();
        AddTicker(Tweens);
        View = new FitViewMapping(() => new System.Numerics.Vector2(_backend.Surface.Width, _backend.Surface.Height));
        Pointer = new WorldPointer(Scenes, Input, View);
        AddHook(FrameStage.Input, Pointer, WorldPointer.HookOrder);
        Content = new StreamingAssets(Clock);
    }

    /// <summary>Reads of the content folder, awaited by routines.</summary>
    public StreamingAssets Content { get; }

    /// <summary>The mapping between window pixels and world units; the camera replaces it (the pointer follows).</summary>
    public IViewMapping View
    {
        get => _view;
        set
        {
            _view = value;
            if (Pointer is not null) Pointer.View = value;
        }
    }

    /// <summary>Pointer enter, leave and clicks for world colliders.</summary>
    public WorldPointer Pointer { get; }

    /// <summary>The default tween runner.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>The frame clock: scaled and real frame time, the engine time scale.</summary>
    public FrameClock Clock { get; }

    /// <summary>This frame's keyboard, mouse and touch state.</summary>
    public InputState Input { get; }

    /// <summary>The loaded scenes and their components.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The default scheduler.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Pause, focus and quit notifications.</summary>
    public ApplicationEvents Application { get; } = new();

    /// <summary>The backend the loop runs on.</summary>
    public IPlatformBackend Backend => _backend;

    /// <summary>Frames completed so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True once a quit was asked for (by the player closing the window or by the game).</summary>
    public bool IsQuitting => _quitRequested;

    /// <summary>Replays an input script from now on, on top of the window's input; its quit line quits the loop.</summary>
    public InputScriptPlayer PlayScript(InputScript script)
    {
        var player = new InputScriptPlayer(script, Clock, Input, () => View);
        player.QuitRequested += Quit;
        player.ShotRequested += path => Backend.RequestScreenshot(path);
        AddHook(FrameStage.Input, player, InputScriptPlayer.HookOrder);
        return player;
    }

    /// <summary>Adds a scheduler whose segments the loop ticks, after the ones added before it.</summary>
    public void AddScheduler(Scheduler scheduler)
    {
        if (!_schedulers.Contains(scheduler)) _schedulers.Add(scheduler);
    }

    /// <summary>Adds something stepped once per frame right after the schedulers (the tweens).</summary>
    public void AddTicker(ITicker ticker)
    {
        if (!_tickers.Contains(ticker)) _tickers.Add(ticker);
    }

    /// <summary>Registers a hook at a stage; lower orders run first, equal orders in registration order.</summary>
    public void AddHook(FrameStage stage, IFrameHook hook, int order = 0)
    {
        var entry = new HookEntry(hook, order);
        if (_runningHooks) _deferredHookChanges.Add(new HookChange(stage, entry, Add: true));
        else Insert(stage, entry);
    }

    /// <summary>Removes a hook from a stage (a hook removed while hooks run stops after the current stage).</summary>
    public void RemoveHook(FrameStage stage, IFrameHook hook)
    {
        if (_runningHooks) _deferredHookChanges.Add(new HookChange(stage, new HookEntry(hook, 0), Add: false));
        else Remove(stage, hook);
    }

    /// <summary>Asks the loop to stop after the current frame; the quit handlers run before the window closes.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Runs one frame; returns false once the loop has quit.</summary>
    public bool RunFrame()
    {
        if (Application.HasQuit) return false;

        Clock.Advance(_backend.FrameTime());
        Input.BeginFrame();
        bool wasFocused = _appState.Focused;
        _backend.Poll(Input, _appState);
        if (wasFocused && !_appState.Focused) Input.ReleaseAll();
        Application.Update(_appState);
        if (_appState.CloseRequested) _quitRequested = true;
        RunHooks(FrameStage.Input);

        Scenes.RunUpdate();
        for (int i = 0; i < _schedulers.Count; i++) _schedulers[i].Tick(Segment.Fixed);
        for (int i = 0; i < _schedulers.Count; i++) _schedulers[i].Tick(Segment.Update);
        for (int i = 0; i < _schedulers.Count; i++) _schedulers[i].Tick(Segment.RealTime);
        for (int i = 0; i < _tickers.Count; i++) _tickers[i].Tick(Clock);
        Scenes.RunLateUpdate();
        RunHooks(FrameStage.BeforeDraw);

        _backend.BeginDraw();
        RunHooks(FrameStage.Draw);
        _backend.EndDraw();

        for (int i = 0; i < _schedulers.Count; i++) _schedulers[i].Tick(Segment.EndOfFrame);
        RunHooks(FrameStage.EndOfFrame);
        FramesRun++;

        if (!_quitRequested) return true;
        Application.RaiseQuit();
        return false;
    }

    /// <summary>Runs frames until the loop quits or, when <paramref name="maxFrames"/> is positive, that many frames ran; then quits.</summary>
    public void Run(int maxFrames = 0)
    {
        while ((maxFrames <= 0 || FramesRun < maxFrames) && RunFrame())
        {
        }
        Application.RaiseQuit();
    }

    // Hooks added or removed by a hook take effect once the stage is over, so no hook is skipped or run twice.
    private void RunHooks(FrameStage stage)
    {
        var list = _hooks[(int)stage];
        _runningHooks = true;
        try
        {
            for (int i = 0; i < list.Count; i++) list[i].Hook.Run(stage);
        }
        finally
        {
            _runningHooks = false;
        }
        if (_deferredHookChanges.Count == 0) return;
        foreach (HookChange change in _deferredHookChanges)
        {
            if (change.Add) Insert(change.Stage, change.Entry);
            else Remove(change.Stage, change.Entry.Hook);
        }
        _deferredHookChanges.Clear();
    }

    private void Insert(FrameStage stage, HookEntry entry)
    {
        var list = _hooks[(int)stage];
        int index = list.Count;
        while (index > 0 && list[index - 1].Order > entry.Order) index--;
        list.Insert(index, entry);
    }

    private void Remove(FrameStage stage, IFrameHook hook)
    {
        var list = _hooks[(int)stage];
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Hook != hook) continue;
            list.RemoveAt(i);
            return;
        }
    }
}
