using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Platform;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.UI;
using Caretaker.Core.Events;
using Caretaker.Run;

namespace Caretaker.Game.Tests.UI;

/// <summary>The interface scene on a headless loop, started as at boot (the main menu up), with the records it raises written down.</summary>
internal sealed class InterfaceFixture : IDisposable
{
    private static readonly Type[] Watched =
    [
        typeof(EPause), typeof(EResume), typeof(EUpdateButtons), typeof(EGameplayResumed), typeof(EDialogOpened), typeof(EPopupOpened),
        typeof(EGameMenuShown), typeof(EGameMenuClosed), typeof(EMainMenuShown), typeof(EMainMenuOpened), typeof(EMainMenuClosed),
        typeof(ESettingsShown), typeof(EApplySettings), typeof(EDiscardSettings), typeof(EModalBackgroundClicked), typeof(EQuit),
        typeof(EOpenGameModeScreen), typeof(ECloseGameModeScreen), typeof(EOpenGameTypeScreen), typeof(ECloseGameTypeScreen),
        typeof(EContinueGame), typeof(ERestartGame), typeof(EMapOpened), typeof(EMapClosed),
    ];

    private readonly string _data = Path.Combine(Path.GetTempPath(), "caretaker-ui-" + Guid.NewGuid().ToString("N"));

    /// <summary>Builds the interface alone, or showing a stand-in for the run layer's lifecycle.</summary>
    public InterfaceFixture(IRunStatus? run = null)
    {
        Seeded.Sources();
        Directory.CreateDirectory(_data);
        AppPaths.DataDir = _data;
        // The settings screen reads the profile's values: a test run on its own has no profile yet. A test that
        // prepared its own profile keeps it.
        if (Settings.Instance is null) _ = new Profile();
        Loop = new GameLoop(new HeadlessBackend());
        var timing = new Scheduler(Loop.Clock);
        Loop.AddScheduler(timing);
        Session.Current.Initialize(Loop.Scheduler, timing);
        Session.Current.Attach(Loop.Clock, Loop.Tweens, Loop.Application, Loop.Quit);
        EventManager.Instance.Reset();
        UIScreen.onScreenPosition = default;
        Loop.Scenes.RegisterScene(new Builder(run));
        Loop.Scenes.LoadSceneNow("Interface");
        Loop.RunFrame();
        Loop.RunFrame();
        Watch();
    }

    public GameLoop Loop { get; }

    /// <summary>The names of the watched records raised since the last <see cref="Clear"/>; a manual pause reads "EPause!".</summary>
    public List<string> Raised { get; } = new();

    public UIManager Ui => UIManager.Instance!;

    public GameLayer Game => Ui.gameLayer!;

    public GameMenuLayer GameMenu => Ui.gameMenuLayer!;

    public MainMenuLayer MainMenu => Ui.mainMenuLayer!;

    public string RaisedText => string.Join(",", Raised);

    public void Clear() => Raised.Clear();

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Loop.RunFrame();
    }

    /// <summary>Closes the main menu as the menu flow does once a run is loaded.</summary>
    public void IntoPlay()
    {
        Ui.CloseMainMenu();
        Frames(2);
        Clear();
    }

    public void Dispose()
    {
        Directory.Delete(_data, recursive: true);
    }

    private void Watch()
    {
        EventManager bus = EventManager.Instance;
        bus.Subscribe<EPause>(e => Raised.Add(e.manual ? "EPause!" : "EPause"), 1000);
        foreach (Type t in Watched)
        {
            if (t == typeof(EPause)) continue;
            typeof(InterfaceFixture).GetMethod(nameof(Note), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
                .MakeGenericMethod(t).Invoke(this, null);
        }
    }

    private void Note<T>() where T : class, IEvent => EventManager.Instance.Subscribe<T>(_ => Raised.Add(typeof(T).Name), 1000);

    private sealed class Builder(IRunStatus? run) : ISceneBuilder
    {
        public string Name => "Interface";

        public void Build(Scene scene) => InterfaceBuilder.Build(scene, run);
    }
}
