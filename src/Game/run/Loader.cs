using Caretaker.Campaign;
using Caretaker.Colony;
using Caretaker.Dialogs;
using Caretaker.Effects;
using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Core;

namespace Caretaker.Run;

/// <summary>
/// Builds a new run or restores the saved one, and drives the three passes of every load: reset, subscribe and
/// initial state, over the run's model objects and over every component of the four scenes, inactive ones
/// included. Owns the run's model objects until the next load and the latest save snapshot.
/// </summary>
public sealed class Loader
{
    private readonly IClock _clock;
    private readonly List<IResetable> _resetables = new();
    private readonly List<ISubscriber> _subscribers = new();
    private readonly List<IRaiser> _raisers = new();

    /// <summary>The run's model objects in build order; kept after the run ends until the next load resets them.</summary>
    public readonly List<object> objs = new();

    /// <summary>Where the last restore of a saved run spent its time.</summary>
    public LoadSteps LastRestore { get; } = new();

    /// <summary>The latest snapshot of the run, or null before the first one.</summary>
    public SaveGame? save;

    /// <summary>A loader whose runs step the colony by the clock's scaled frame time.</summary>
    public Loader(IClock clock) => _clock = clock;

    /// <summary>The four scenes in the order of every pass; a scene not loaded yet is skipped.</summary>
    public static IEnumerable<Scene?> Scenes
    {
        get
        {
            yield return SceneLoader.loaderScene;
            yield return SceneLoader.menuScene;
            yield return SceneLoader.gameScene;
            yield return SceneLoader.mapScene;
        }
    }

    /// <summary>A new run with this mode and chip, or (newGame false) the saved run, or null when there is no usable save.</summary>
    public Game? Load(bool newGame, GameMode mode, Collections collection) => newGame ? LoadNewGame(mode, collection) : LoadFromSave();

    /// <summary>Builds a new run: the save file goes first, so a build that fails later leaves none behind.</summary>
    public Game LoadNewGame(GameMode mode, Collections collection)
    {
        SaveGame.Destroy();
        save = null;
        // Before anything is built: an out-of-bounds level or head count would be looped over long before the
        // run model itself could refuse the settings.
        JSONLoader content = JSONLoader.Instance;
        if (!content.SettingsArePresent()) throw new InvalidOperationException(content.SettingsError ?? "no balance settings are loaded");
        DoReset();
        ColonySettings settings = ColonySettings.Read(JSONLoader.Instance);
        var pool = new Pool(settings);
        var generator = new Generator(settings);
        var reproductor = new Reproductor(settings);
        var producer = new Producer(settings);
        var reactor = new Reactor(settings);
        var effects = new EffectManager();
        var levels = new LevelManager(mode);
        var dialogs = new DialogManager(mode, collection);
        var claws = new Manipulation(true);
        var moves = new MoveManager();
        var registry = new HumanRegistry(settings, false);
        registry.Mover = moves;
        InstallColony(registry, generator, producer, reactor);
        var game = new Game(mode, collection);
        objs.Clear();
        objs.AddRange([pool, generator, reproductor, producer, reactor, effects, levels, dialogs, claws, moves, registry, game]);
        if (Game.Instance.mode == GameMode.Campaign2) objs.Add(new Map(true));
        DoSubscribe();
        // The initial-state pass starts the first level and opens its dialog. Like every later level start, it
        // needs the snapshot from just before it: a save made while that dialog is open must replay level 1,
        // not the level after it. The snapshot is only held here; the controller decides whether it is written.
        save = new SaveGame(true);
        DoRaise();
        return game;
    }

    /// <summary>Restores the saved run; null when the file is missing or unusable (the previous objects stay listed).</summary>
    public Game? LoadFromSave()
    {
        LoadSteps steps = LastRestore;
        steps.Begin();
        DoReset();
        double reset = steps.Lap();
        save = SaveGame.Load();
        double read = steps.Lap();
        if (save is null) return null;
        SaveGame record = save;
        // The first snapshot of a restored run is taken fresh, never the record that was read.
        save = null;
        Game game = Resume(record, steps, out double subscribe, out double start);
        steps.Record(reset, read, subscribe, start, steps.Lap());
        Log.Info("the saved run was restored in " + steps);
        return game;
    }

    /// <summary>
    /// Goes on with a run read from a save, after the reset pass: the colony installed, the subscribe pass, the run
    /// resumed, the initial-state pass. The laps of the first two are handed back; the last one is the caller's.
    /// </summary>
    public Game Resume(SaveGame record, LoadSteps steps, out double subscribe, out double start)
    {
        if (record.game!.mode != GameMode.Campaign2) Map.Instance = null;
        InstallColony(record.humanRegistry!, record.generator!, record.producer!, record.reactor!);
        record.humanRegistry!.Mover = record.moveManager;
        objs.Clear();
        objs.AddRange([record.pool!, record.generator!, record.reproductor!, record.producer!, record.reactor!,
            record.effectManager!, record.levelManager!, record.dialogManager!, record.manip!, record.moveManager!, record.humanRegistry!, record.game]);
        if (record.game.mode == GameMode.Campaign2 && record.map is not null) objs.Add(record.map);
        DoSubscribe();
        subscribe = steps.Lap();
        record.Start();
        start = steps.Lap();
        DoRaise();
        return record.game;
    }

    /// <summary>
    /// The reset pass: every resetable component of the scenes, then the previous run's model objects, and the
    /// state every run starts from (speed, pause, open dialog, map, bus: a fresh run holds all of them).
    /// </summary>
    public void DoReset()
    {
        RunState.Begin();
        _resetables.Clear();
        CollectScenes(_resetables);
        for (int i = 0; i < _resetables.Count; i++) _resetables[i].DoReset();
        for (int i = 0; i < objs.Count; i++)
            if (objs[i] is IResetable resetable) resetable.DoReset();
    }

    /// <summary>The subscribe pass: the model objects in build order, then the scene components.</summary>
    public void DoSubscribe()
    {
        _subscribers.Clear();
        for (int i = 0; i < objs.Count; i++)
            if (objs[i] is ISubscriber subscriber) _subscribers.Add(subscriber);
        CollectScenes(_subscribers);
        for (int i = 0; i < _subscribers.Count; i++) _subscribers[i].DoSubscribe();
    }

    /// <summary>The initial-state pass, in the order of the subscribe pass: every view gets its starting values after everything has subscribed.</summary>
    public void DoRaise()
    {
        _raisers.Clear();
        for (int i = 0; i < objs.Count; i++)
            if (objs[i] is IRaiser raiser) _raisers.Add(raiser);
        CollectScenes(_raisers);
        for (int i = 0; i < _raisers.Count; i++) _raisers[i].DoRaiseWithInitialState();
    }

    /// <summary>Drops a run that could not be built: no model objects, an empty bus with only the scenes' handlers.</summary>
    public void Abandon()
    {
        objs.Clear();
        save = null;
        RunState.Begin();
        DoSubscribe();
    }

    /// <summary>Takes a snapshot, except while a dialog is open and one exists: then the level start's snapshot stays.</summary>
    public void PrepareSave()
    {
        if (RunState.Current.DialogOpen && save is not null) return;
        save?.LetGo();
        save = new SaveGame(true);
    }

    /// <summary>Writes the latest snapshot.</summary>
    public void Save() => save?.Save();

    /// <summary>Deletes the save file.</summary>
    public void RemoveSave() => SaveGame.Destroy();

    /// <summary>Copies (or moves) the save file to its backup.</summary>
    public void BackupSave(bool copy) => SaveGame.Backup(copy);

    private void InstallColony(HumanRegistry registry, Generator generator, Producer producer, Reactor reactor)
    {
        RunState.Current.Colony = new ColonyStep(registry, () => _clock.DeltaTime);
        RunState.Current.Generator = generator;
        RunState.Current.Producer = producer;
        RunState.Current.Reactor = reactor;
        Device.Run = new GameResources();
    }

    private static void CollectScenes<T>(List<T> results) where T : class
    {
        foreach (Scene? scene in Scenes)
            if (scene is { IsLoaded: true }) scene.FindComponents(results, includeInactive: true);
    }
}
