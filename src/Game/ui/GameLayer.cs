using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Input;
using Caretaker.Engine.StateMachines;
using Caretaker.Core.Events;

namespace Caretaker.UI;

/// <summary>
/// The layer of the running game: which of its covering screens is open (dialog, building popup, mutators, the
/// map and its popups), the run paused whenever something covers the colony or the layer is hidden behind a menu,
/// and the player's own pause, which survives those covers.
/// </summary>
public sealed class GameLayer : UILayer, ISubscriber
{
    /// <summary>The layer's states.</summary>
    public enum States
    {
        /// <summary>Nothing covers the colony (with the plain view or the map below).</summary>
        Closed = 0,

        /// <summary>A building popup is open.</summary>
        Popup = 1,

        /// <summary>A level dialog is open.</summary>
        Dialog = 2,

        /// <summary>The mutator screen is open.</summary>
        Mutators = 3,

        /// <summary>The layer is hidden behind a menu.</summary>
        Hidden = 4,

        /// <summary>The layer is shown.</summary>
        Visible = 5,

        /// <summary>The plain colony view.</summary>
        Game = 6,

        /// <summary>The campaign map is open.</summary>
        Map = 7,

        /// <summary>The map alone.</summary>
        JustMap = 8,

        /// <summary>The raid result popup over the map.</summary>
        EncounterPopup = 9,

        /// <summary>The artifact popup over the map.</summary>
        ArtifactPopup = 10,
    }

    /// <summary>The layer's commands.</summary>
    public enum Commands
    {
        /// <summary>Open the building popup.</summary>
        OpenPopup = 0,

        /// <summary>Close the building popup.</summary>
        ClosePopup = 1,

        /// <summary>Open the dialog.</summary>
        OpenDialog = 2,

        /// <summary>Close the dialog.</summary>
        CloseDialog = 3,

        /// <summary>Open the mutator screen.</summary>
        OpenMutators = 4,

        /// <summary>Close the mutator screen.</summary>
        CloseMutators = 5,

        /// <summary>Open the map.</summary>
        OpenMap = 6,

        /// <summary>Close the map.</summary>
        CloseMap = 7,

        /// <summary>Open the raid result popup.</summary>
        OpenEncounterPopup = 8,

        /// <summary>Close the raid result popup.</summary>
        CloseEncounterPopup = 9,

        /// <summary>Open the artifact popup.</summary>
        OpenArtifactPopup = 10,

        /// <summary>Close the artifact popup.</summary>
        CloseArtifactPopup = 11,

        /// <summary>Hide the layer.</summary>
        Hide = 12,

        /// <summary>Show the layer.</summary>
        Show = 13,
    }

    /// <summary>Where the screens go while the map is open: one screen to the right.</summary>
    public static readonly Vector3 MapScreenPosition = new(640, 0, 0);

    private readonly ScreenStack<States, Commands> _stack = new();

    // The interface scene lives as long as the game instance, across every run.
    private sealed class State
    {
        public GameLayer? Instance;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>The layer of the interface scene.</summary>
    public static GameLayer? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The state machine.</summary>
    public StateMachine<States, Commands> fsm => _stack.Machine;

    /// <summary>The last state entered that names itself (after a transition: the leaf).</summary>
    public States current => _stack.Current;

    /// <summary>The campaign map is open, alone or under one of its popups.</summary>
    public bool MapOpen => fsm.IsIn(States.Map);

    /// <summary>The dialog window, or null.</summary>
    public UIScreen? dialog;

    /// <summary>The building popup, or null.</summary>
    public UIScreen? popup;

    /// <summary>The mutator screen, or null.</summary>
    public UIScreen? mutators;

    /// <summary>The tutorial panel, or null.</summary>
    public UIScreen? tutorial;

    /// <summary>The raid result popup, or null.</summary>
    public UIScreen? encounterPopup;

    /// <summary>The artifact popup, or null.</summary>
    public UIScreen? artifactPopup;

    /// <summary>The layer itself holds the run paused (something covers the colony or the layer is hidden).</summary>
    public bool paused;

    /// <summary>The player's own pause is on.</summary>
    public bool manuallyPaused;

    /// <summary>True while the player holds the run paused.</summary>
    public bool ManuallyPaused => manuallyPaused;

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        _stack.Wake(Screens());
        Declare();
    }

    /// <inheritdoc />
    protected override void Start() => StartLayer();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts the machine in the plain colony view and hides the screens; the interface manager calls it before its own start, which needs it.</summary>
    public void StartLayer()
    {
        if (_stack.Started) return;
        _stack.Start(States.Closed, Screens());
        DoSubscribe();
    }

    /// <inheritdoc />
    public void DoSubscribe() => manuallyPaused = false;

    /// <inheritdoc />
    protected override void Update()
    {
        if (paused) return;
        if (Input.IsPadDown(PadButton.Start))
        {
            ManualPause();
            return;
        }
        if (!Input.IsKeyDown(Key.P) && !Input.IsKeyDown(Key.Space)) return;
        if (Input.IsKeyHeld(Key.LeftControl) || Input.IsKeyHeld(Key.RightControl)) return;
        ManualPause();
    }

    /// <summary>Opens the dialog.</summary>
    public void OpenDialog() => _stack.Fire(Commands.OpenDialog);

    /// <summary>Closes the dialog.</summary>
    public void CloseDialog() => _stack.Fire(Commands.CloseDialog);

    /// <summary>Opens the building popup.</summary>
    public void OpenPopup() => _stack.Fire(Commands.OpenPopup);

    /// <summary>Closes the building popup.</summary>
    public void ClosePopup() => _stack.Fire(Commands.ClosePopup);

    /// <summary>Opens the mutator screen.</summary>
    public void OpenMutators() => _stack.Fire(Commands.OpenMutators);

    /// <summary>Closes the mutator screen.</summary>
    public void CloseMutators() => _stack.Fire(Commands.CloseMutators);

    /// <summary>Opens the raid result popup.</summary>
    public void OpenEncounterPopup() => _stack.Fire(Commands.OpenEncounterPopup);

    /// <summary>Closes the raid result popup.</summary>
    public void CloseEncounterPopup() => _stack.Fire(Commands.CloseEncounterPopup);

    /// <summary>Opens the artifact popup.</summary>
    public void OpenArtifactPopup() => _stack.Fire(Commands.OpenArtifactPopup);

    /// <summary>Closes the artifact popup.</summary>
    public void CloseArtifactPopup() => _stack.Fire(Commands.CloseArtifactPopup);

    /// <summary>Hides the layer behind a menu.</summary>
    public void Hide() => _stack.Fire(Commands.Hide);

    /// <summary>Shows the layer again where it was.</summary>
    public void Show() => _stack.Fire(Commands.Show);

    /// <summary>Opens the map: the camera and the screens shown from now on go one screen to the right, where the map is.</summary>
    public void OpenMap()
    {
        _stack.Fire(Commands.OpenMap);
        Caretaker.Presentation.Looks.MainCamera.Instance?.MoveToMap();
        UIScreen.onScreenPosition = MapScreenPosition;
        EventManager.Instance.Raise(new EMapOpened());
    }

    /// <summary>Closes the map (the notice is raised even when the map was not open).</summary>
    public void CloseMap()
    {
        Caretaker.Presentation.Looks.MainCamera.Instance?.MoveToGame();
        UIScreen.onScreenPosition = Vector3.Zero;
        _stack.Fire(Commands.CloseMap);
        EventManager.Instance.Raise(new EMapClosed());
    }

    /// <summary>Pauses and shows the tutorial panel.</summary>
    public void OpenTutorial()
    {
        Pause();
        tutorial?.Activate();
    }

    /// <summary>Hides the tutorial panel and, when asked, resumes.</summary>
    public void CloseTutorial(bool resume)
    {
        tutorial?.Deactivate();
        if (resume) Resume();
    }

    /// <summary>The layer pauses the run.</summary>
    public void Pause()
    {
        paused = true;
        EventManager.Instance.Raise(new EPause { manual = false });
    }

    /// <summary>
    /// The layer lets the run go on, unless the tutorial panel is up; under the player's own pause the run stays
    /// paused and the buttons show that pause. The buttons re-evaluate in every case.
    /// </summary>
    public void Resume()
    {
        if (tutorial is not { active: true })
        {
            paused = false;
            if (manuallyPaused) EventManager.Instance.Raise(new EPause { manual = true });
            else EventManager.Instance.Raise(new EResume());
        }
        EventManager.Instance.Raise(new EUpdateButtons());
    }

    /// <summary>The player's pause (pause key and button): toggles, but only while the layer itself does not hold the run paused.</summary>
    public void ManualPause()
    {
        if (paused) return;
        manuallyPaused = !manuallyPaused;
        if (manuallyPaused) EventManager.Instance.Raise(new EPause { manual = true });
        else EventManager.Instance.Raise(new EResume());
    }

    /// <summary>Back to the plain colony view with nothing open and the map closed; the menu flow calls it before every load.</summary>
    public void Reset()
    {
        Show();
        CloseDialog();
        ClosePopup();
        CloseMutators();
        CloseTutorial(true);
        CloseMap();
        Resume();
    }

    private UIScreen?[] Screens() => [dialog, popup, mutators, tutorial, encounterPopup, artifactPopup];

    // Visible and Map group other states and do not name themselves: they are declared on the machine directly.
    private void Declare()
    {
        var visible = fsm.In(States.Visible).DeepHistory().InitialSubState(States.Closed)
            .OnEntry(() => { foreach (UIScreen? s in Screens()) s?.Enable(); })
            .On(Commands.Hide, States.Hidden);
        _stack.State(States.Hidden, () => { foreach (UIScreen? s in Screens()) s?.Disable(); })
            .On(Commands.Show, States.Visible);
        var closed = _stack.State(States.Closed, () =>
            {
                dialog?.Deactivate();
                popup?.Deactivate();
                mutators?.Deactivate();
                Resume();
                EventManager.Instance.Raise(new EGameplayResumed());
            })
            .SubStateOf(visible).DeepHistory().InitialSubState(States.Game)
            .OnExit(Pause)
            .On(Commands.OpenDialog, States.Dialog)
            .On(Commands.OpenPopup, States.Popup)
            .On(Commands.OpenMutators, States.Mutators);
        _stack.State(States.Game).SubStateOf(closed)
            .On(Commands.OpenMap, States.JustMap);
        var map = fsm.In(States.Map).SubStateOf(closed).DeepHistory().InitialSubState(States.JustMap)
            .OnEntry(Pause)
            .OnExit(() =>
            {
                Resume();
                SteamInput.context = Context.Game;
            })
            .On(Commands.CloseMap, States.Game);
        _stack.State(States.JustMap, () => SteamInput.context = Context.Map).SubStateOf(map)
            .On(Commands.OpenEncounterPopup, States.EncounterPopup)
            .On(Commands.OpenArtifactPopup, States.ArtifactPopup);
        _stack.Screen(States.EncounterPopup, () => encounterPopup, () => SteamInput.context = Context.Encounter).SubStateOf(map)
            .On(Commands.CloseEncounterPopup, States.JustMap);
        // The artifact popup takes its context before it shows.
        _stack.State(States.ArtifactPopup, () =>
            {
                SteamInput.context = Context.Artifacts;
                artifactPopup?.Activate();
            })
            .SubStateOf(map)
            .OnExit(() => artifactPopup?.Deactivate())
            .On(Commands.CloseArtifactPopup, States.JustMap);
        _stack.State(States.Dialog, () =>
            {
                EventManager.Instance.Raise(new EDialogOpened());
                dialog?.Activate();
            })
            .SubStateOf(visible)
            .On(Commands.CloseDialog, States.Closed);
        _stack.State(States.Popup, () =>
            {
                popup?.Activate();
                EventManager.Instance.Raise(new EPopupOpened());
            })
            .SubStateOf(visible)
            .On(Commands.ClosePopup, States.Closed);
        _stack.State(States.Mutators, () => mutators?.Activate()).SubStateOf(visible)
            .On(Commands.CloseMutators, States.Closed);
    }
}
