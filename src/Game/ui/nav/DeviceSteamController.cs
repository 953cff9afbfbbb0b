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
    public static bool tutorialAllow;

    /// <summary>What the tip waits for: a plus, a minus, the popup, the claws, a press on the timer, the map, the skill.</summary>
    public static bool tutorialPlus, tutorialMinus, tutorialPopup, tutorialManip, tutorialTimer, tutorialMap, tutorialSkill;

    /// <summary>The focus may not leave the gated building.</summary>
    public static bool locked;

    /// <summary>The gated building's index, -1 for none.</summary>
    public static int tutorialCur = -1;

    // Counts the gates opened, so that each one puts the focus (and its glyph) on its building once.
    private static int _opened;
    private int _held = -1;

    /// <summary>The controller of the running colony's display.</summary>
    public static DeviceSteamController? Instance { get; private set; }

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
        tutorialAllow = true;
        tutorialPlus = plus;
        tutorialMinus = minus;
        tutorialPopup = popup;
        locked = true;
        tutorialCur = IndexOf(building);
        _opened++;
    }

    /// <summary>A tip waits for the claws' popup button.</summary>
    public static void OpenManipulators() => OpenControl(ref tutorialManip);

    /// <summary>A tip waits for a press on the level timer (the early start of the next level).</summary>
    public static void OpenTimer() => OpenControl(ref tutorialTimer);

    /// <summary>A tip waits for the map button (the second campaign's first lesson on the map).</summary>
    public static void OpenMap() => OpenControl(ref tutorialMap);

    /// <summary>A tip waits for the shooting skill to be armed.</summary>
    public static void OpenSkill() => OpenControl(ref tutorialSkill);

    private static void OpenControl(ref bool flag)
    {
        Close();
        tutorialAllow = locked = flag = true;
        _opened++;
    }

    /// <summary>The tip's button was pressed: the focus is free again.</summary>
    public static void Close()
    {
        tutorialAllow = tutorialPlus = tutorialMinus = tutorialPopup = tutorialManip = tutorialTimer = tutorialMap = tutorialSkill = locked = false;
        tutorialCur = -1;
    }

    /// <summary>The gated element, or null while no gate is open.</summary>
    public Navigation? Gated
    {
        get
        {
            if (!tutorialAllow) return null;
            if (tutorialManip) return manipUpgradeButton;
            if (tutorialTimer) return timer;
            if (tutorialMap) return mapButton;
            if (tutorialSkill) return skill;
            return tutorialCur >= 0 && tutorialCur < listeners.Count ? listeners[tutorialCur] : null;
        }
    }

    /// <summary>While a gate is open and a controller leads, the owner's focus sits on the gated building.</summary>
    public void Hold(Navigator owner)
    {
        if (Gated is not { } gated || !Cursors.LastActionFromController) return;
        if (owner.current == gated && gated.active && _held == _opened) return;
        _held = _opened;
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
