using Caretaker.Engine.Core;
using Caretaker.Engine.Scenes;

namespace Caretaker.UI.Nav;

/// <summary>
/// The tutorial's focus gates. A tip that waits for one building's button opens its gate: the focus goes to that
/// building (by its index in <see cref="listeners"/>, Pool first) and stays there until the button was pressed; the
/// tip closes the gate again. The claws lesson and the timer lesson gate their own control the same way.
/// </summary>
public sealed class DeviceSteamController : Component
{
    /// <summary>The buildings' focus elements in walkway order: Pool, Generator, Reproductor, Producer, Reactor.</summary>
    public readonly List<Navigation> listeners = new();

    /// <summary>The claws' popup button, the level timer, the map button and the skill: the gated controls that are no building.</summary>
    public Navigation? manipUpgradeButton, timer, mapButton, skill;

    /// <summary>A waiting tip allows the focus on one building only.</summary>
    public static bool tutorialAllow { get => S.Allow; set => S.Allow = value; }

    /// <summary>What the tip waits for: a plus.</summary>
    public static bool tutorialPlus { get => S.Plus; set => S.Plus = value; }

    /// <summary>What the tip waits for: a minus.</summary>
    public static bool tutorialMinus { get => S.Minus; set => S.Minus = value; }

    /// <summary>What the tip waits for: the popup.</summary>
    public static bool tutorialPopup { get => S.Popup; set => S.Popup = value; }

    /// <summary>What the tip waits for: the claws.</summary>
    public static bool tutorialManip { get => S.Manip; set => S.Manip = value; }

    /// <summary>What the tip waits for: a press on the timer.</summary>
    public static bool tutorialTimer { get => S.Timer; set => S.Timer = value; }

    /// <summary>What the tip waits for: the map.</summary>
    public static bool tutorialMap { get => S.Map; set => S.Map = value; }

    /// <summary>What the tip waits for: the skill.</summary>
    public static bool tutorialSkill { get => S.Skill; set => S.Skill = value; }

    /// <summary>The focus may not leave the gated building.</summary>
    public static bool locked { get => S.Locked; set => S.Locked = value; }

    /// <summary>The gated building's index, -1 for none.</summary>
    public static int tutorialCur { get => S.Cur; set => S.Cur = value; }

    private int _held = -1;

    /// <summary>The controller of the running colony's display.</summary>
    public static DeviceSteamController? Instance { get => S.Instance; private set => S.Instance = value; }

    // The gates belong to the game instance, not to the run: the display that reads them is built once, and a load
    // does not close a gate (only a new display or the tip does).
    private sealed class State
    {
        public bool Allow, Plus, Minus, Popup, Manip, Timer, Map, Skill, Locked;
        public int Cur = -1;

        // Counts the gates opened, so that each one puts the focus (and its glyph) on its building once.
        public int Opened;
        public DeviceSteamController? Instance;
    }

    private static State S => Scope.Current.Get<State>();

    /// <inheritdoc />
    protected override void Awake()
    {
        // A new colony's display starts with every gate closed, whatever the last run's tip left.
        Instance = this;
        Close();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A tip opens the gate of a building, waiting for one of its buttons.</summary>
    public static void Open(Caretaker.Core.Buildings building, bool plus = false, bool minus = false, bool popup = false)
    {
        State s = S;
        s.Allow = true;
        s.Plus = plus;
        s.Minus = minus;
        s.Popup = popup;
        s.Locked = true;
        s.Cur = IndexOf(building);
        s.Opened++;
    }

    /// <summary>A tip waits for the claws' popup button.</summary>
    public static void OpenManipulators() => OpenControl(static s => s.Manip = true);

    /// <summary>A tip waits for a press on the level timer (the early start of the next level).</summary>
    public static void OpenTimer() => OpenControl(static s => s.Timer = true);

    /// <summary>A tip waits for the map button (the second campaign's first lesson on the map).</summary>
    public static void OpenMap() => OpenControl(static s => s.Map = true);

    /// <summary>A tip waits for the shooting skill to be armed.</summary>
    public static void OpenSkill() => OpenControl(static s => s.Skill = true);

    private static void OpenControl(Action<State> flag)
    {
        State s = S;
        Close(s);
        flag(s);
        s.Allow = s.Locked = true;
        s.Opened++;
    }

    /// <summary>The tip's button was pressed: the focus is free again.</summary>
    public static void Close() => Close(S);

    private static void Close(State s)
    {
        s.Allow = s.Plus = s.Minus = s.Popup = s.Manip = s.Timer = s.Map = s.Skill = s.Locked = false;
        s.Cur = -1;
    }

    /// <summary>The gated element, or null while no gate is open.</summary>
    public Navigation? Gated
    {
        get
        {
            State s = S;
            if (!s.Allow) return null;
            if (s.Manip) return manipUpgradeButton;
            if (s.Timer) return timer;
            if (s.Map) return mapButton;
            if (s.Skill) return skill;
            return s.Cur >= 0 && s.Cur < listeners.Count ? listeners[s.Cur] : null;
        }
    }

    /// <summary>While a gate is open and a controller leads, the owner's focus sits on the gated building.</summary>
    public void Hold(Navigator owner)
    {
        if (Gated is not { } gated || !Cursors.LastActionFromController) return;
        int opened = S.Opened;
        if (owner.current == gated && gated.active && _held == opened) return;
        _held = opened;
        owner.current?.NavigateOut();
        owner.current = gated;
        gated.NavigateIn();
    }

    private static int IndexOf(Caretaker.Core.Buildings building) => building switch
    {
        Caretaker.Core.Buildings.Pool => 0,
        Caretaker.Core.Buildings.Generator => 1,
        Caretaker.Core.Buildings.Reproductor => 2,
        Caretaker.Core.Buildings.Producer => 3,
        Caretaker.Core.Buildings.Reactor => 4,
        _ => -1,
    };
}
