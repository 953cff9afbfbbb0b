using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Effects;
using Caretaker.Engine.Timing;
using Caretaker.Game.Tests.Colony;
using Caretaker.Game.Tests.Core;
using Newtonsoft.Json.Linq;
using Caretaker.Core.Events;
using Caretaker.Effects.Outcomes;

namespace Caretaker.Game.Tests.Effects;

/// <summary>The dialog schedule as the effects see it: it remembers what they asked.</summary>
internal sealed class FakeDialogs : IDialogSchedule
{
    public readonly List<string> Excluded = new();
    public readonly List<(string title, int distance)> Fixed = new();

    public void ExcludeDialogs(string[] titles) => Excluded.AddRange(titles);

    public void SetDialog(string title, int distance) => Fixed.Add((title, distance));
}

/// <summary>A claw system of a number of claws.</summary>
internal sealed class FakeClaws : IClawSystem
{
    public int Count { get; set; } = 4;

    public bool UpgradesAvailable { get; set; } = true;

    public readonly List<Buildings> Created = new();

    public void RemoveRandomManipulator()
    {
        if (Count > 0) Count--;
    }

    public void CreateIdleManipulatorAt(Buildings building)
    {
        Created.Add(building);
        Count++;
    }
}

/// <summary>A music player that keeps its calls.</summary>
internal sealed class FakeMusic : IEffectMusic
{
    public readonly List<string> Calls = new();

    public int Priority { get; private set; }

    public void Play(string clip, int priority, bool smooth)
    {
        Priority = priority;
        Calls.Add($"play {clip} {priority}");
    }

    public void SetPriority(int priority)
    {
        Priority = priority;
        Calls.Add($"priority {priority}");
    }

    public void Unload(string clip) => Calls.Add($"unload {clip}");
}

/// <summary>The second campaign's scenario nodes, as steps taken.</summary>
internal sealed class FakeScenarioMap : IScenarioMap
{
    public readonly List<string> Steps = new();
    public readonly HashSet<int> Nodes = [1, 2, 3];

    public bool HasNode(int scenario) => Nodes.Contains(scenario);

    public void SetStage(int scenario, int stage) => Steps.Add($"stage {scenario} {stage}");

    public void Close(int scenario) => Steps.Add($"close {scenario}");

    public void Explore(int scenario) => Steps.Add($"explore {scenario}");

    public void Finish(int scenario) => Steps.Add($"finish {scenario}");

    public void Redraw() => Steps.Add("redraw");

    public bool ScenarioArtifactFound { get; private set; }

    public void DiscoverScenarioArtifact() => Steps.Add("discover");

    public void FindScenarioArtifact()
    {
        ScenarioArtifactFound = true;
        Steps.Add("find");
    }
}

/// <summary>
/// A headless run with its colony, its effect manager and stand-ins for the dialogs, the claws and the music,
/// on an emptied bus and stepped schedulers.
/// </summary>
internal sealed class EffectFixture
{
    public readonly SteppedFrames Frames = new();
    public readonly FakeDialogs Dialogs = new();
    public readonly FakeClaws Claws = new();
    public readonly FakeMusic Music = new();
    public readonly FrameClock EngineClock = new();
    public readonly Caretaker.Core.Game Game;
    public readonly Caretaker.Colony.Colony Colony;
    public readonly EffectManager Manager;

    /// <summary>The sound layer of the run, as the game scene has it: a test that empties the bus subscribes it again, as a load does.</summary>
    public readonly Caretaker.Presentation.ModelSounds Heard = new Caretaker.Engine.Scenes.GameObject("ModelSounds").AddComponent<Caretaker.Presentation.ModelSounds>();

    public EffectFixture(string startEvents = "[]", Action<JObject>? tune = null)
    {
        // A fixture is a new run, also when a test builds a second one.
        RunState.Begin();
        // The sound layer hears the run as the game scene's does (the jump sounds draw from the run's random source).
        Heard.DoSubscribe();
        JObject settings = JObject.Parse(RunFixture.Settings);
        JObject colony = JObject.Parse(ColonyFixture.Settings);
        foreach (JProperty section in colony.Properties())
            if (section.Name != "Game") settings[section.Name] = section.Value.DeepClone();
        settings["Game"]!["MaxDeviceLevel"] = 3;
        settings["Game"]!["InitialHumans"] = 6;
        settings["StartEvents"] = JArray.Parse(startEvents);
        tune?.Invoke(settings);
        var loader = new JSONLoader();
        loader.UseBaseSettings(settings);
        loader.UseTranslations("en", JObject.Parse(File.ReadAllText(Path.Combine(ContentFolder.RepositoryContent(), "en.json"))));
        loader.LoadLocalization("en");

        EffectRunServices.Current.Dialogs = Dialogs;
        EffectRunServices.Current.Claws = Claws;
        EffectServices.Current.Music = Music;
        EffectServices.Current.EngineClock = EngineClock;

        Game = new Caretaker.Core.Game(GameMode.Endless, Collections.None);
        Colony = Caretaker.Colony.Colony.NewRun(ColonySettings.Read(settings));
        Colony.Install(() => 0.1f);
        Game.DoSubscribe();
        Colony.DoSubscribe();
        Colony.Registry.Mover = new InstantMover();
        Manager = new EffectManager();
        Manager.DoSubscribe();
    }

    public HumanRegistry Registry => Colony.Registry;

    /// <summary>Opens a dialog of these choices, fills its texts and takes one choice.</summary>
    public JObject Choose(string choicesJson, int choice = 0)
    {
        JObject dialog = Dialog(choicesJson);
        Manager.Interpolate(dialog);
        Manager.StartEffects(choice);
        return dialog;
    }

    /// <summary>A dialog record of these choices whose texts were looked up already.</summary>
    public JObject Dialog(string choicesJson, string text = "")
    {
        var dialog = new JObject { ["processed_text"] = text, ["choices"] = JArray.Parse(choicesJson) };
        foreach (JToken choice in (JArray)dialog["choices"]!)
            if (choice is JObject c && c["processed_button"] is null) c["processed_button"] = "";
        Manager.CreateEffectsForDialog((JArray)dialog["choices"]!);
        return dialog;
    }

    /// <summary>Starts one effect as a dialog choice would.</summary>
    public void Start(string className, string parameters = "{}") =>
        Choose($$"""[{"events": [{"className": "{{className}}", "parameters": {{parameters}} }]}]""");

    /// <summary>Collects the records of type T raised globally.</summary>
    public List<T> Hear<T>() where T : class, IEvent
    {
        var heard = new List<T>();
        EventManager.Instance.Subscribe<T>(heard.Add);
        return heard;
    }

    /// <summary>Starts a new level, as the run model does after its last period.</summary>
    public void NextLevel() => EventManager.Instance.Raise(new ELevelStarted());
}
