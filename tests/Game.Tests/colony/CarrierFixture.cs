using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Engine.Tweening;
using Caretaker.Presentation;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Colony;

/// <summary>Every sound asked for, with the frame it was asked in.</summary>
public sealed class SoundLog : ISoundOutput
{
    public readonly List<string> Played = new();

    public bool HasSound(string soundName) => true;

    public void PlayOneShot(string sourceName, string soundName, int variant) => Played.Add(soundName);

    public void Play(string sourceName, string soundName, int variant) => Played.Add(soundName);

    public void Stop(string sourceName)
    {
    }

    public int VariantCount(string soundName) => 1;
}

/// <summary>The colony with its claws and moves on a stepped clock, frames run in the engine's order.</summary>
public sealed class CarrierFixture : IDisposable
{
    public const string Claws = """{ "Manipulator": { "Max": 6, "Initial": 3, "upgradeCost": [30, 40, 50] } }""";

    private static SpriteLibrary? _sprites;

    public readonly ColonyFixture Colony;
    public readonly FrameClock Clock = new();
    public readonly Scheduler Routines;
    public readonly TweenRunner Tweens = new();
    public readonly SoundLog Sounds = new();
    public Manipulation ClawSystem;

    public MoveManager Moves;
    private readonly List<AnimatorView> _animators = new();

    public CarrierFixture(string? claws = null, Action<JObject>? colony = null)
    {
        Seeded.Sources();
        Colony = new ColonyFixture(change: colony);
        Routines = new Scheduler(Clock);
        Session.Current.Initialize(Routines, new Scheduler(Clock));
        Session.Current.Random = new RND(new Random(7), new Caretaker.Game.Tests.Core.ScriptedRandom(0.5f));
        Move.reactorErrorChance = 0f;
        HumanStages.View = null;
        Caretaker.Presentation.Sounds.Instance = new Sounds(Sounds) { FrameNumber = () => Clock.FrameCount };
        CarrierStage.Install(Routines, Tweens, Clock, LoadSprites());
        ManipulationSettings.Current = new ManipulationSettings();
        Clock.Advance(1f / 60f);
        ClawSystem = new Manipulation(ClawSettings.Read(JObject.Parse(claws ?? Claws)), false);
        Moves = new MoveManager();
        Registry = Colony.Registry;
        Registry.Mover = Moves;
        ClawSystem.DoSubscribe();
        ClawSystem.DoRaiseWithInitialState();
        Colony.Recount();
    }

    public HumanRegistry Registry { get; private set; }

    /// <summary>Gives the carriers back the game's own services and drops the run's claws.</summary>
    public void Dispose()
    {
        Moves.StopAll();
        ClawSystem.DestroyObjects();
        Bolt.DestroyAll();
    }

    /// <summary>The humans' pictures, when a test shows them.</summary>
    public SlowPictures? Pictures { get; private set; }

    /// <summary>Shows the humans with pictures that take the given frames per step.</summary>
    public void ShowPictures(int delay)
    {
        Pictures = new SlowPictures(delay);
        HumanStages.View = Pictures;
    }

    public Caretaker.Colony.Colony Buildings => Colony.Colony;

    /// <summary>One frame: the colony's step, the routines, the tweens, the animators, the late commit, the end of the frame.</summary>
    public void Frame(float dt = 1f / 60f)
    {
        Pictures?.Tick();
        Clock.Advance(dt);
        Registry.DoUpdate(Clock.DeltaTime);
        Routines.Tick(Segment.Update);
        Routines.Tick(Segment.RealTime);
        Tweens.Tick(Clock);
        CollectAnimators();
        for (int i = 0; i < _animators.Count; i++) _animators[i].Animator.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Registry.DoLateUpdate();
        Routines.Tick(Segment.EndOfFrame);
    }

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) Frame(dt);
    }

    /// <summary>Runs frames until the condition holds; fails after the given game seconds.</summary>
    public int RunUntil(Func<bool> done, float maxSeconds = 30f)
    {
        int frames = 0;
        while (!done())
        {
            Assert.True(frames < maxSeconds * 60f, "the moves never got there");
            Frame();
            frames++;
        }
        return frames;
    }

    public void Press(Buildings building) => EventManager.Instance.Raise(new EPlusButtonPressed { device = building });

    public void PressMinus(Buildings building, bool automated = false) =>
        EventManager.Instance.Raise(new EMinusButtonPressed { device = building, automated = automated });

    public int Inside(Buildings building) => Registry.GetHumanCountInDevice(building);

    public bool Settled => Moves.moves.Count == 0;

    /// <summary>Writes the colony, the claws and the moves as the saved run does, ends the run's carriers and reads them back.</summary>
    public string SaveAndRestore(Action? effects = null)
    {
        string json = Save();
        Restore(json, effects);
        return json;
    }

    /// <summary>The colony, the claws and the moves as the saved run writes them, in its order.</summary>
    public string Save()
    {
        var record = new JObject
        {
            ["humanRegistry"] = JToken.FromObject(Registry),
            ["manip"] = JToken.FromObject(ClawSystem),
            ["moveManager"] = JToken.FromObject(Moves),
        };
        return record.ToString(Formatting.None);
    }

    /// <summary>Ends the run's carriers and reads the colony, the claws and the moves back; the effects run, then the moves and claws resume.</summary>
    public void Restore(string json, Action? effects = null)
    {
        Moves.StopAll();
        ClawSystem.DestroyObjects();
        Routines.KillAll();
        Tweens.KillAll();
        EventManager.Instance.Reset();
        Colony.Heard.DoSubscribe();
        JObject read = JObject.Parse(json);
        Registry = read["humanRegistry"]!.ToObject<HumanRegistry>()!;
        ClawSystem = read["manip"]!.ToObject<Manipulation>()!;
        Moves = read["moveManager"]!.ToObject<MoveManager>()!;
        Registry.Mover = Moves;
        Registry.DoSubscribe();
        ClawSystem.DoSubscribe();
        ClawSystem.DoRaiseWithInitialState();
        // The effects start again before the moves: they rebuild the portal and the pipe.
        effects?.Invoke();
        Moves.StartFromSave();
        ClawSystem.StartFromSave();
    }

    private void CollectAnimators()
    {
        _animators.Clear();
        for (int i = 0; i < ClawSystem.allManipulators.Count; i++) Collect(ClawSystem.allManipulators[i].GameObject);
        if (ClawSystem.portal != null) Collect(ClawSystem.portal.GameObject);
        if (ClawSystem.pipe != null) Collect(ClawSystem.pipe.GameObject);
        for (int i = 0; i < Bolt.Flying.Count; i++) Collect(Bolt.Flying[i].GameObject);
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
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Caretaker.sln"))) dir = dir.Parent;
        var library = new SpriteLibrary();
        library.LoadFolder(Path.Combine(dir!.FullName, "content", "sprites"));
        return _sprites = library;
    }
}
