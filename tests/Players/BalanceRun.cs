using Caretaker.Campaign;
using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Dialogs;
using Caretaker.Effects;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;
using Caretaker.Presentation;
using Caretaker.Core.Events;
using Caretaker.Run;

namespace Caretaker.Players;

/// <summary>The power, the humans and the food when a level ended.</summary>
public readonly record struct LevelEnd(int Level, float Power, int Humans, float Food);

/// <summary>
/// A whole run on the shipped content, headless: the mode's and chip's override files merged over the balance
/// file, the run's model objects built in the run loader's order, the real claws carrying every order, the
/// dialog schedule opening the shipped dialogs and their effects, and in the second campaign the world map with
/// its raids. A caretaker plays it through the same records the buttons and the map's panel raise. One seed
/// fixes every draw of the run: the dialog schedule, the game's random source, the engine's and the map's.
/// </summary>
public sealed class BalanceRun : IDisposable
{
    /// <summary>Game seconds per frame: coarser than a real frame, fine enough for the claws' flights.</summary>
    public const float FrameTime = 1f / 30f;

    private static SpriteLibrary? _sprites;

    private readonly string _oldContent = AppPaths.ContentDir;
    private readonly string _oldData = AppPaths.DataDir;
    private readonly bool _oldUseSeed = Session.Current.UseSeed;
    private readonly int _oldSeed = Session.Current.Seed;
    private readonly IRandomSource _oldEngineRandom = EngineRandom.Source;
    private readonly FrameClock? _oldEngineClock = EffectServices.Current.EngineClock;
    private readonly FrameClock? _oldGlobalClock = Session.Current.Clock;
    private readonly TweenRunner? _oldGlobalTweens = Session.Current.Tweens;
    private readonly ApplicationEvents? _oldApplication = Session.Current.Application;
    private readonly Action _oldQuit = Session.Current.Quit;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "caretaker-balance-" + Guid.NewGuid().ToString("N"));
    private readonly FrameClock _clock = new();
    private readonly Scheduler _routines;
    private readonly Scheduler _timing;
    private readonly TweenRunner _tweens = new();
    private readonly List<AnimatorView> _animators = new();
    private readonly Manipulation _claws;
    private readonly MoveManager _moves;

    /// <summary>The run model.</summary>
    public readonly Caretaker.Core.Game Game;

    /// <summary>The run's levels.</summary>
    public readonly LevelManager Levels;

    /// <summary>The five buildings.</summary>
    public readonly Pool Pool;

    /// <summary>The power maker.</summary>
    public readonly Generator Generator;

    /// <summary>The breeder.</summary>
    public readonly Reproductor Reproductor;

    /// <summary>The food maker.</summary>
    public readonly Producer Producer;

    /// <summary>The recycler.</summary>
    public readonly Reactor Reactor;

    /// <summary>The population.</summary>
    public readonly HumanRegistry Registry;

    /// <summary>The state at the end of every level, in order.</summary>
    public readonly List<LevelEnd> LevelEnds = new();

    /// <summary>The dialogs answered, in order: the level, the dialog's title key and the choice taken.</summary>
    public readonly List<(int Level, string Title, int Choice)> Answers = new();

    /// <summary>Game seconds played: the colony's time, which the speed effects stretch or squeeze.</summary>
    public float Seconds { get; private set; }

    /// <summary>Seconds at the player's seat: the time the run takes to play.</summary>
    public float PlaySeconds { get; private set; }

    /// <summary>True once the run was won.</summary>
    public bool Won { get; private set; }

    /// <summary>True once the run was lost.</summary>
    public bool Lost { get; private set; }

    /// <summary>The second campaign's world map; null in the other modes.</summary>
    public readonly Map? Map;

    /// <summary>Raids sent, and how many of them came back with their place taken.</summary>
    public int RaidsSent { get; private set; }

    /// <summary>Raids that took their place.</summary>
    public int RaidsWon { get; private set; }

    /// <summary>Builds a new run of the mode with the chip from the repository's content; the seed fixes every draw.</summary>
    public BalanceRun(GameMode mode, Collections chip, int seed)
    {
        AppPaths.ContentDir = RepositoryContent();
        Directory.CreateDirectory(_data);
        AppPaths.DataDir = _data;
        // A new player's first run: the dialog weights and seeds of the private data folder's fresh profile.
        _ = new Profile();
        EventManager.Instance.Reset();
        RunState.Begin();
        RunState.Current.RestoreFailed = false;
        Session.Current.UseSeed = true;
        Session.Current.Seed = seed;
        _routines = new Scheduler(_clock);
        _timing = new Scheduler(_clock);
        Session.Current.Initialize(_routines, _timing);
        // The engine's clock as the game loop hands it out: the speed effects scale it, the raids and the
        // motivators read its frame time.
        Session.Current.Attach(_clock, _tweens, new ApplicationEvents(), static () => { });
        EffectServices.Current.EngineClock = _clock;
        // Three streams from the one seed, so that a draw more in one never shifts the others.
        Session.Current.Random = new RND(new Random(seed), new SeededRandom(unchecked(seed * 31 + 7)));
        EngineRandom.Source = new SeededRandom(unchecked(seed * 131 + 13));
        Move.reactorErrorChance = 0f;
        HumanStages.View = null;
        Sounds.Instance = new Sounds(new SilentSoundOutput()) { FrameNumber = () => _clock.FrameCount };
        CarrierStage.Install(_routines, _tweens, _clock, LoadSprites());
        ManipulationSettings.Current = new ManipulationSettings();
        EffectManager.ResetRunScope();
        _clock.Advance(FrameTime);

        var loader = new JSONLoader();
        loader.LoadSettings(MainMenu.OverrideFiles(mode, chip));
        if (!loader.SettingsArePresent()) throw new InvalidDataException(loader.SettingsError);
        loader.LoadDialogs();
        loader.LoadLocalization(nameof(Locales.en));

        // The run loader's order: buildings, effects, levels, dialogs, claws and moves, the population, the run model.
        ColonySettings settings = ColonySettings.Read(loader);
        Pool = new Pool(settings);
        Generator = new Generator(settings);
        Reproductor = new Reproductor(settings);
        Producer = new Producer(settings);
        Reactor = new Reactor(settings);
        var effects = new EffectManager();
        Levels = new LevelManager(mode);
        var dialogs = new DialogManager(mode, chip);
        _claws = new Manipulation(ClawSettings.Read(loader), false);
        _moves = new MoveManager();
        Registry = new HumanRegistry(settings, false);
        Registry.Mover = _moves;
        RunState.Current.Colony = new ColonyStep(Registry, () => _clock.DeltaTime);
        RunState.Current.Generator = Generator;
        RunState.Current.Producer = Producer;
        RunState.Current.Reactor = Reactor;
        Device.Run = new GameResources();
        Game = new Caretaker.Core.Game(mode, chip);
        if (mode == GameMode.Campaign2) Map = new Map(true);

        EventManager bus = EventManager.Instance;
        // The sound layer hears the run as the game scene's does (the jump sounds draw from the run's random source).
        new GameObject("ModelSounds").AddComponent<ModelSounds>().DoSubscribe();
        // Before everybody else: the level that ends is still the current one, its refill not yet paid.
        bus.Subscribe<ELevelStarted>(_ =>
        {
            if (Levels.CurrentLevelNumber > 0) Record(Levels.CurrentLevelNumber);
        }, -1000);
        bus.Subscribe<EEndGame>(e =>
        {
            if (e.win) Won = true;
            else Lost = true;
            Record(Levels.CurrentLevelNumber);
        }, -1000);

        var subscribers = new List<ISubscriber> { effects, Levels, dialogs, _claws, Registry, Game };
        if (Map is not null) subscribers.Add(Map);
        foreach (ISubscriber subscriber in subscribers) subscriber.DoSubscribe();
        foreach (object o in new object[] { Pool, Generator, Reproductor, Producer, Reactor, Levels, _claws, Registry, Game })
            if (o is IRaiser raiser) raiser.DoRaiseWithInitialState();
    }

    /// <summary>The claw system.</summary>
    public Manipulation Claws => _claws;

    /// <summary>Whether the run has ended either way.</summary>
    public bool Ended => Game.gameEnded;

    /// <summary>One frame in the engine's order: the run's step, the routines, the tweens and the claws' animations, the late commit.</summary>
    public void Frame()
    {
        _clock.Advance(FrameTime);
        Game.DoUpdate(_clock.DeltaTime);
        _routines.Tick(Segment.Update);
        _timing.Tick(Segment.Update);
        _routines.Tick(Segment.RealTime);
        _timing.Tick(Segment.RealTime);
        _tweens.Tick(_clock);
        CollectAnimators();
        for (int i = 0; i < _animators.Count; i++) _animators[i].Animator.Update(_clock.DeltaTime, _clock.UnscaledDeltaTime);
        Game.DoLateUpdate();
        _routines.Tick(Segment.EndOfFrame);
        _timing.Tick(Segment.EndOfFrame);
        Seconds += _clock.DeltaTime;
        PlaySeconds += _clock.UnscaledDeltaTime;
    }

    /// <summary>Plays until the run ends or the game seconds run out; the caretaker looks at the colony every second at the seat.</summary>
    public void Play(ICaretaker caretaker, float maxSeconds)
    {
        float nextLook = 0f;
        while (!Ended && Seconds < maxSeconds)
        {
            if (Dialog.CurrentInstance is { } open)
            {
                int choice = caretaker.Choose(open.json);
                Answers.Add((Levels.CurrentLevelNumber, (string?)open.json["title"] ?? "", choice));
                open.Choose(choice, false);
            }
            if (Ended) break;
            if (PlaySeconds >= nextLook)
            {
                caretaker.Tend(this);
                nextLook = PlaySeconds + 1f;
            }
            Frame();
        }
    }

    /// <summary>The humans on their way into a building.</summary>
    public int Arriving(Device device)
    {
        int n = 0;
        foreach (Human human in Registry.humans)
            if (human.inTransit && human.destination == device) n++;
        return n;
    }

    /// <summary>The humans inside a building plus those on their way in.</summary>
    public int Crew(Device device) => Registry.GetHumanCountInDevice(device.Key) + Arriving(device);

    /// <summary>Presses a building's plus button.</summary>
    public void Plus(Device device) => EventManager.Instance.Raise(new EPlusButtonPressed { device = device.Key });

    /// <summary>Presses a building's minus button.</summary>
    public void Minus(Device device) => EventManager.Instance.Raise(new EMinusButtonPressed { device = device.Key });

    /// <summary>Clicks the level timer.</summary>
    public void ClickTimer() => EventManager.Instance.Raise(new ETimerClicked());

    /// <summary>The node whose raid runs or waits for its claim, or null.</summary>
    public Node? RaidNode => Map?.RaidNode;

    /// <summary>
    /// Sends a party from the map's panel, as its send button does: only while no raid is away or unclaimed, to a
    /// place the panel offers, with a party the panel allows. False when the panel would refuse.
    /// </summary>
    public bool Send(Node node, int party)
    {
        if (Map is null || RaidNode is not null || node.encounter is not { } e || e.state == EncounterState.Finished) return false;
        SendPlan plan = PlanFor(e);
        if (!plan.interactable || party < plan.minHumans || party > plan.maxAvailableHumans) return false;
        e.Start(party);
        EventManager.Instance.Raise(new ERaidStarted());
        RaidsSent++;
        return true;
    }

    /// <summary>The party the map's panel offers for an encounter now.</summary>
    public SendPlan PlanFor(Encounter e)
    {
        var plan = new SendPlan();
        plan.Set(e, Registry.HumansCountInDevices, Registry.Twins, null);
        return plan;
    }

    /// <summary>Opens the map on an ended raid and confirms its result, as the result popup does; false while none waits.</summary>
    public bool ClaimRaid()
    {
        if (RaidNode?.encounter is not { } e || e.state == EncounterState.InProgress) return false;
        if (e.state == EncounterState.Finished)
        {
            e.NormalizeForSiamTwins(Registry.Twins);
            RaidsWon++;
        }
        e.Claim();
        return true;
    }

    /// <summary>The repository's content folder, found by walking up from the running assembly.</summary>
    public static string RepositoryContent()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Caretaker.sln"))) dir = Path.GetDirectoryName(dir);
        return Path.Combine(dir ?? throw new DirectoryNotFoundException("repository root"), "content");
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _moves.StopAll();
        _claws.DestroyObjects();
        _routines.KillAll();
        _timing.KillAll();
        _tweens.KillAll();
        EventManager.Instance.Reset();
        RunState.Begin();
        Session.Current.UseSeed = _oldUseSeed;
        Session.Current.Seed = _oldSeed;
        EngineRandom.Source = _oldEngineRandom;
        EffectServices.Current.EngineClock = _oldEngineClock;
        Session.Current.Attach(_oldGlobalClock!, _oldGlobalTweens!, _oldApplication!, _oldQuit);
        Campaign.Map.Instance = null;
        EffectManager.ResetRunScope();
        AppPaths.ContentDir = _oldContent;
        AppPaths.DataDir = _oldData;
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private void Record(int level)
    {
        if (LevelEnds.Count > 0 && LevelEnds[^1].Level == level) return;
        LevelEnds.Add(new LevelEnd(level, Game.Power, Registry.HumansCount, Game.Food));
    }

    private void CollectAnimators()
    {
        _animators.Clear();
        for (int i = 0; i < _claws.allManipulators.Count; i++) Collect(_claws.allManipulators[i].GameObject);
        if (_claws.portal != null) Collect(_claws.portal.GameObject);
        if (_claws.pipe != null) Collect(_claws.pipe.GameObject);
    }

    private void Collect(GameObject go)
    {
        if (!go.IsAlive || !go.ActiveSelf) return;
        if (go.GetComponent<AnimatorView>() is { } view) _animators.Add(view);
        for (int i = 0; i < go.Children.Count; i++) Collect(go.Children[i]);
    }

    private static SpriteLibrary LoadSprites()
    {
        if (_sprites != null) return _sprites;
        var library = new SpriteLibrary();
        library.LoadFolder(Path.Combine(RepositoryContent(), "sprites"));
        return _sprites = library;
    }
}
