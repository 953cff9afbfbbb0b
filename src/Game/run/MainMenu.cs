using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.UI;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Run;

/// <summary>
/// Turns the main menu's commands into runs: a new game with the choice of mode and chip, a restart with the last
/// run's mode and chip, continuing the held or saved run, and quitting. One start runs at a time: a second command
/// while one is under way (a double click, Continue while the game scene still loads) is ignored.
/// </summary>
public sealed class MainMenu : Component, ISubscriber
{
    private readonly List<HandlerEntry> _entries = new();
    private CoroutineHandle? _running;

    /// <summary>True while a start is under way.</summary>
    public bool Busy => _running is { IsRunning: true };

    /// <inheritdoc />
    protected override void Start() => DoSubscribe();

    /// <inheritdoc />
    public void DoSubscribe()
    {
        EventManager bus = EventManager.Instance;
        bus.Unsubscribe(_entries);
        _entries.Clear();
        _entries.Add(bus.Subscribe<ERestartGame>(_ => RestartGame()));
        _entries.Add(bus.Subscribe<EContinueGame>(_ => Continue()));
        _entries.Add(bus.Subscribe<ENewGame>(_ => NewGame()));
        _entries.Add(bus.Subscribe<EQuit>(_ => Session.Current.Quit()));
    }

    /// <summary>A new run with the last run's mode and chip, without asking.</summary>
    public void RestartGame()
    {
        if (Caretaker.Core.Game.Instance is { } last)
        {
            GameModeScreen.gameMode = last.mode;
            GameTypeScreen.Instance.collection = last.collection;
        }
        Run(newGame: true, choose: false);
    }

    /// <summary>Back to the held run, or the saved run restored.</summary>
    public void Continue()
    {
        if (GameController.Instance is { HasActiveGame: true })
        {
            EventManager.Instance.Raise(new ECloseMainMenu());
            return;
        }
        Run(newGame: false, choose: false);
    }

    /// <summary>A new run with the mode and chip the player chooses.</summary>
    public void NewGame() => Run(newGame: true, choose: true);

    private void Run(bool newGame, bool choose)
    {
        if (Busy)
        {
            Log.Info("a start is already under way");
            return;
        }
        _running = Session.Current.Timing.Run(_Start(newGame, choose));
    }

    /// <summary>The main-menu routine: waits for the game scene, lets the player choose, loads the settings and runs the load.</summary>
    public IEnumerator<Wait> _Start(bool newGame, bool choose)
    {
        while (!SceneLoader.gameLoaded) yield return Wait.Frame;
        GameController? controller = GameController.Instance;
        if (controller is null)
        {
            Log.Error("the game scene has no game controller");
            yield break;
        }

        GameMode mode = GameModeScreen.gameMode;
        Collections collection = GameTypeScreen.Instance.collection;
        bool replacesUnreadableSave = false;
        bool mergeOverrides = newGame;
        if (!newGame)
        {
            switch (SaveGame.PeekModeAndChip(out GameMode savedMode, out Collections savedChip))
            {
                case SavePeek.Readable:
                    // A restored run plays under its own mode's and chip's overrides, not whatever was merged last.
                    mode = savedMode;
                    collection = savedChip;
                    mergeOverrides = true;
                    break;
                case SavePeek.Unreadable:
                    // Restoring it would only fail again (and log the same error again). It is set aside and
                    // replaced by a new run of the mode played last, never silently by whatever the menu shows;
                    // when the profile does not know that either, the player is asked.
                    controller.loader.BackupSave(false);
                    replacesUnreadableSave = true;
                    newGame = mergeOverrides = true;
                    if (!LastRunMode.TryRecall(out mode, out collection)) choose = true;
                    break;
            }
        }

        if (newGame && choose)
        {
            EventManager.Instance.Raise(new EOpenGameModeScreen());
            while (!GameTypeScreen.closed && !GameModeScreen.cancelled) yield return Wait.Frame;
            if (GameModeScreen.cancelled) yield break;
            mode = GameModeScreen.gameMode;
            collection = GameTypeScreen.Instance.collection;
        }
        if (mergeOverrides)
            yield return Wait.For(Session.Current.Timing.Run(JSONLoader.Instance._LoadSettings(OverrideFiles(mode, collection))));

        GameLayer.Instance?.Reset();
        yield return Wait.For(Session.Current.Timing.Run(controller._Load(newGame, mode, collection)));
        if (controller.game is not { } run)
        {
            // Nothing could be built: the menu is where the player can go on from.
            EventManager.Instance.Raise(new EOpenMainMenu());
            yield break;
        }
        LastRunMode.Remember(run.mode, run.collection);
        if (replacesUnreadableSave) Session.Current.Notices.Raise(new EUnableToLoad());
        EventManager.Instance.Raise(new ECloseMainMenu());
        Session.Current.Notices.Raise(new ECloseMainMenu());
    }

    /// <summary>The override files of a mode and chip: "mode_..." and "collection_..." ("2" appended in the second campaign).</summary>
    public static string[] OverrideFiles(GameMode mode, Collections collection)
    {
        string chip = "collection_" + collection.ToString().ToLowerInvariant();
        if (mode == GameMode.Campaign2) chip += "2";
        return ["mode_" + mode.ToString().ToLowerInvariant(), chip];
    }
}
