using Caretaker.Effects;
using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.UI;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Run;

/// <summary>
/// The owner of the running run in the game scene: steps it every unpaused frame, turns pause and resume into the
/// engine's time scale, saves when the application goes to the background, loses focus or quits, drops the run
/// when it is won or lost, and runs the load routine that ends what ran before and builds or restores a run.
/// </summary>
public sealed class GameController : Component, ISubscriber
{
    private readonly List<HandlerEntry> _entries = new();
    private int _savedFrame = -1;

    /// <summary>The controller of the game scene, set when it starts.</summary>
    public static GameController? Instance { get => Scope.Current.Get<Holder>().Controller; private set => Scope.Current.Get<Holder>().Controller = value; }

    // Per game instance, like the game scene it lives in.
    private sealed class Holder
    {
        public GameController? Controller;
    }

    /// <summary>The run being driven; null before the first load and after a win or loss.</summary>
    public Game? game;

    /// <summary>Owns the run's model objects and the save snapshot for the controller's whole life.</summary>
    public Loader loader = null!;

    /// <summary>The run may be saved: false for a fresh run until its first unpaused frame, true at once after a restore.</summary>
    public bool started;

    /// <summary>Set by the last load when no run could be built at all; the main menu stays up.</summary>
    public bool LastLoadFailed { get; private set; }

    /// <summary>Whether a run is held.</summary>
    public bool HasActiveGame => game is not null;

    /// <summary>A background, focus or quit save was written in this frame (a frame stamp: a load cannot leave it stuck).</summary>
    public bool saved => _savedFrame == Clock.FrameCount;

    /// <summary>The controller steps the run before any other component.</summary>
    public override int UpdateOrder => int.MinValue;

    /// <inheritdoc />
    protected override void Start()
    {
        Instance = this;
        DoSubscribe();
        loader = new Loader(Clock);
        if (Session.Current.Application is { } app)
        {
            app.Pause += OnApplicationPause;
            app.Focus += OnApplicationFocus;
            app.Quit += OnApplicationQuit;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (Session.Current.Application is not { } app) return;
        app.Pause -= OnApplicationPause;
        app.Focus -= OnApplicationFocus;
        app.Quit -= OnApplicationQuit;
    }

    /// <inheritdoc />
    public void DoSubscribe()
    {
        if (Instance != this) return;
        Profile.Instance.DoSubscribe();
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<EPause>(OnPause, -10));
        _entries.Add(bus.Subscribe<EResume>(OnResume, -10));
        _entries.Add(bus.Subscribe<EWin>(_ => OnWinOrLoss(), 0));
        _entries.Add(bus.Subscribe<ELoss>(_ => OnWinOrLoss(), 0));
        _entries.Add(bus.Subscribe<ELossAndPlay>(_ => OnLossAndPlay(), 0));
        _entries.Add(bus.Subscribe<EEndGame>(_ => loader.RemoveSave(), 0));
        _entries.Add(bus.Subscribe<EPrepareSave>(_ => PrepareSave(), 0));
        _entries.Add(bus.Subscribe<ESaveRun>(_ => Save(), 0));
    }

    /// <summary>Takes a save snapshot, only of a run that has started and not ended.</summary>
    public void PrepareSave()
    {
        if (CanSave) loader.PrepareSave();
    }

    /// <summary>Writes the last snapshot, under the same condition.</summary>
    public void Save()
    {
        if (CanSave) loader.Save();
    }

    private bool CanSave => started && game is { gameEnded: false };

    /// <inheritdoc />
    protected override void Update()
    {
        if (game is null) return;
        game.UpdateDisplay(Clock.UnscaledDeltaTime);
        if (RunState.Current.Pause) return;
        started = true;
        game.DoUpdate(Clock.DeltaTime);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (RunState.Current.Pause) return;
        game?.DoLateUpdate();
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused) SaveAndPause();
    }

    /// <summary>The application gained (true) or lost (false) the focus.</summary>
    public void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveAndPause();
    }

    /// <summary>The application quits.</summary>
    public void OnApplicationQuit()
    {
        if (!started || saved) return;
        PrepareSave();
        Save();
        _savedFrame = Clock.FrameCount;
    }

    private void SaveAndPause()
    {
        // Minimise and focus loss often come in the same frame: one write.
        if (!started || saved) return;
        PrepareSave();
        Save();
        _savedFrame = Clock.FrameCount;
        if (!RunState.Current.Pause) PauseButton.Instance?.ReportClick();
    }

    private void OnPause(EPause e)
    {
        if (Session.Current.Clock is { } clock) clock.TimeScale = 0f;
        RunState.Current.Pause = true;
    }

    private void OnResume(EResume e)
    {
        if (Session.Current.Clock is { } clock) clock.TimeScale = RunState.Current.TimeScale;
        RunState.Current.Pause = false;
    }

    private void EndRun()
    {
        EffectManager.Instance?.EndEffects(true);
        started = false;
        game = null;
        loader.RemoveSave();
    }

    private void OnWinOrLoss()
    {
        EndRun();
        EventManager.Instance.Raise(new EOpenGameMenu());
        EventManager.Instance.Raise(new EOpenMainMenu());
    }

    private void OnLossAndPlay()
    {
        EndRun();
        EventManager.Instance.Raise(new EOpenGameMenu());
        UIManager.Instance?.RestartGame();
    }

    /// <summary>
    /// The load routine: ends what ran before (the end-of-run record, tweens, the default scheduler's routines, the
    /// bus), waits a frame, then builds or restores. Any failure ends in a clean new run with the same mode and chip,
    /// and when even that cannot be built, in no run and the main menu: never a half-built run.
    /// </summary>
    public IEnumerator<Wait> _Load(bool newGame, GameMode mode, Collections collection)
    {
        LastLoadFailed = false;
        if (game is null && newGame && SaveGame.Exists)
            EventManager.Instance.Raise(new EEndGame());
        if (game is not null && newGame && started)
        {
            if (!game.gameEnded) EventManager.Instance.Raise(new EEndGame());
            EffectManager.Instance?.EndEffects(true);
        }
        Session.Current.Tweens?.KillAll();
        Session.Current.DefaultScheduler.KillAll();
        EventManager.Instance.Reset();
        yield return Wait.Frame;

        Game? built = null;
        bool restoring = !newGame;
        try
        {
            built = loader.Load(newGame, mode, collection);
        }
        catch (Exception e)
        {
            Log.Error((restoring ? "restoring the saved run failed: " : "building a new run failed: ") + e);
        }
        if (built is not null)
        {
            game = built;
            started = restoring;
            yield break;
        }

        game = null;
        started = false;
        // A new run that failed to build would fail the same way again; a failed restore gets a clean new run.
        if (restoring)
        {
            loader.BackupSave(false);
            Session.Current.Notices.Raise(new EUnableToLoad());
            try
            {
                EventManager.Instance.Reset();
                game = loader.Load(true, mode, collection);
            }
            catch (Exception e)
            {
                Log.Error("building a new run failed: " + e);
            }
            if (game is not null) yield break;
        }
        game = null;
        LastLoadFailed = true;
        loader.Abandon();
        Log.Error("no run could be built; back to the main menu");
    }
}
