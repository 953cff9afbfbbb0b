using System.Numerics;
using Caretaker.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.UI;
using Caretaker.Engine.Timing;
using Caretaker.Presentation;
using Caretaker.UI;
using Caretaker.Core.Events;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// One lesson of the tutorial, on its own scene object. A kind decides what arms it (<see cref="Launch"/>), what
/// it locks while it is shown (<see cref="OnActivation"/>) and what closes it; the base shows and closes it, keeps
/// the one tip being shown, and asks the player's settings whether it may show at all.
/// </summary>
public abstract class Tip : Component
{
    /// <summary>Which corner of the text panel lies at the tip's position.</summary>
    public enum ArrowDirection
    {
        /// <summary>The panel hangs below and to the right of the point.</summary>
        TopLeft = 0,

        /// <summary>The panel hangs below and to the left.</summary>
        TopRight = 1,

        /// <summary>The panel stands above and to the right.</summary>
        BottomLeft = 2,

        /// <summary>The panel stands above and to the left.</summary>
        BottomRight = 3,
    }

    /// <summary>The setting that switches the whole tutorial on.</summary>
    public const string TutorialSetting = "settings.tutorial";

    private readonly EOpenTutorial _open = new();
    private readonly ECloseTutorial _close = new();

    /// <summary>Localisation key of the text, and the suffix of the tip's own settings flag.</summary>
    public string key = "";

    /// <summary>Which corner of the panel points at the tip.</summary>
    public ArrowDirection arrowDirection = ArrowDirection.TopLeft;

    /// <summary>The tip launched when this one closes, or null.</summary>
    public Tip? nextTip;

    /// <summary>The tip starts a chain: launched at load, recorded in the run's progress when it activates.</summary>
    public bool root;

    /// <summary>The tip belongs to the second campaign's lesson.</summary>
    public bool campaign2;

    /// <summary>While the tip is shown, the background catches the pointer.</summary>
    public bool enableBgCollider = true;

    /// <summary>Handed on in the open record.</summary>
    public bool useCollider;

    /// <summary>A tip already seen hands on to its next tip, so a lesson left half way goes on from where the player left it.</summary>
    public bool continueWhenSeen = true;

    /// <summary>What the tip explains, in world units: its panel keeps off it. Empty when the point says enough.</summary>
    public RectF target;

    /// <summary>The control the tip asks the player to use, in world units: its panel keeps off it too.</summary>
    public RectF control;

    /// <summary>A control that moves with the layout (the band's right-hand group): when set, the tip points at its top and keeps off it.</summary>
    public UiElement? targetElement;

    /// <summary>Closing launches <see cref="nextTip"/>; a kind clears it when it launches the next tip itself, later.</summary>
    public bool next = true;

    /// <summary>The subscription to background clicks held while the tip is shown.</summary>
    public HandlerEntry? bgSubscription;

    // The tip shown belongs to the run it came in: a load leaves nobody to close it, so the next run starts with none.
    private sealed class RunPart
    {
        public Tip? Active;
        public bool Activated;
    }

    private static RunPart R => RunState.Current.Parts.Get<RunPart>();

    /// <summary>The tip being shown, or null.</summary>
    public static Tip? ActiveTip
    {
        get => R.Active;
        set => R.Active = value;
    }

    /// <summary>A tip is being shown.</summary>
    public static bool isActivated
    {
        get => R.Activated;
        set => R.Activated = value;
    }

    /// <summary>Whether the tutorial is switched on in the player's settings.</summary>
    public static bool TutorialOn => Settings.Get<bool>(TutorialSetting);

    /// <summary>The tip's own settings flag: it lets the tip show once while the tutorial is off.</summary>
    public string FlagKey => "settings." + key;

    /// <summary>The mark that the player has seen this tip; a seen tip never shows again in this profile.</summary>
    public string SeenKey => "settings." + key + ".seen";

    /// <summary>Whether this tip is the one shown now.</summary>
    public bool IsShown => ActiveTip == this;

    /// <summary>The player clicked the tutorial background while this tip is shown.</summary>
    public virtual void OnBackgroundClick()
    {
    }

    /// <summary>
    /// The back key while the tip is shown: true when the tip answered it (a lesson on the map steps aside, since
    /// the game menu over the map is no way back); false lets the key open the game menu as usual.
    /// </summary>
    public virtual bool OnBackKey() => false;

    /// <summary>
    /// The lesson's answer to the back key, asked before the key's usual meaning: the tip shown answers first; on
    /// the map with no tip shown, a back button held by the lesson is let go, so the same key closes the map.
    /// </summary>
    public static bool BackKey(Context context)
    {
        // Only in the lesson's own contexts: over the game menu or a popup the key is theirs.
        if (context is not (Context.Tutorial or Context.TutorialActive or Context.Map)) return false;
        if (ActiveTip is { } tip) return tip.OnBackKey();
        if (context == Context.Map && MapBackButton.Held) MapBackButton.Decline();
        return false;
    }

    /// <summary>Arms the tip: a kind activates at once or subscribes to what will activate it.</summary>
    public virtual void Launch()
    {
    }

    /// <summary>The tip has just been shown: a kind locks the interface here.</summary>
    public virtual void OnActivation()
    {
    }

    /// <summary>The settings refused the tip: a kind drops what would make it try again in this run.</summary>
    public virtual void OnFailedActivation()
    {
    }

    /// <summary>The run the tip belonged to is gone (a load): it lets go of whatever it held outside the bus, and may be launched again.</summary>
    public virtual void Forget()
    {
        next = true;
        bgSubscription = null;
        GameObject.SetActive(false);
    }

    /// <summary>Closes the tip: hides it, lets go of the background, announces the close and launches the next tip.</summary>
    public virtual void Deactivate(bool resume)
    {
        GameObject.SetActive(false);
        EventManager.Instance.Unsubscribe(bgSubscription);
        bgSubscription = null;
        isActivated = false;
        ActiveTip = null;
        _close.resume = resume;
        EventManager.Instance.Raise(_close);
        SteamInput.gameContext = Context.Game;
        if (next) Next();
    }

    /// <summary>Shows the tip, unless the settings refuse it.</summary>
    public void Activate()
    {
        // Before the settings are asked: a refused root counts as done, so a continued run does not arm it again.
        if (root) Record(Name);
        if (!MayShow(out bool seen))
        {
            OnFailedActivation();
            if (seen && continueWhenSeen) Next();
            return;
        }
        isActivated = true;
        EventManager.Instance.Unsubscribe(bgSubscription);
        bgSubscription = EventManager.Instance.Subscribe<ETutorialBackgroundClicked>(OnBgClicked);
        ActiveTip = this;
        GameObject.SetActive(true);
        Sounds.Instance.PlayOneShot("Short", "Tip");
        _open.key = key;
        Vector2 at = Point;
        _open.position = new Vector3(at.X, at.Y, 0f);
        _open.pivot = GetPivot();
        _open.useCollider = useCollider;
        EventManager.Instance.Raise(_open);
        SteamInput.gameContext = Context.Tutorial;
        OnActivation();
    }

    /// <summary>Where the tip points, in world units: the top of its moving control, else its own position.</summary>
    public Vector2 Point => targetElement is { } element ? new Vector2(element.Rect.Center.X, element.Rect.YMax) : Transform.Position;

    /// <summary>Adds what the panel must leave in sight (world units) to <paramref name="into"/>.</summary>
    public void KeepClear(List<RectF> into)
    {
        if (target.Width > 0f) into.Add(target);
        if (control.Width > 0f) into.Add(control);
        if (targetElement is { } element) into.Add(element.Rect);
    }

    /// <summary>Launches the next tip of the chain, if there is one.</summary>
    public void Next() => nextTip?.Launch();

    /// <summary>The panel's pivot for the arrow direction (x from the left, y from the bottom).</summary>
    public Vector2 GetPivot() => PivotOf(arrowDirection);

    /// <summary>The panel's pivot for a direction; an unknown one hangs from the top left.</summary>
    public static Vector2 PivotOf(ArrowDirection direction) => direction switch
    {
        ArrowDirection.TopRight => new Vector2(1, 1),
        ArrowDirection.BottomLeft => new Vector2(0, 0),
        ArrowDirection.BottomRight => new Vector2(1, 0),
        _ => new Vector2(0, 1),
    };

    /// <summary>The handler of background clicks while the tip is shown.</summary>
    public void OnBgClicked(ETutorialBackgroundClicked e) => OnBackgroundClick();

    /// <summary>Adds a name to the run's tutorial progress, once.</summary>
    public static void Record(string name)
    {
        if (Game.Instance is not { } run) return;
        if (!run.tutorialProgress.Contains(name)) run.tutorialProgress.Add(name);
    }

    /// <summary>Starts a routine on the run's scheduler: game time, killed with every load.</summary>
    protected static CoroutineHandle Run(IEnumerator<Wait> body) => Session.Current.DefaultScheduler.Run(body);

    /// <summary>Waits game seconds, then acts; killed with every load.</summary>
    protected static CoroutineHandle After(float seconds, Action action) => Run(AfterSeconds(seconds, action));

    // With the tutorial on, every tip shows once per profile; with it off, only a tip whose own flag is still up
    // (the shooting and claws lessons come with theirs up), and then that flag goes down. Showing always spends
    // both, so a lesson seen while training is not given again after the tutorial is switched off.
    private bool MayShow(out bool seen)
    {
        bool on = TutorialOn;
        seen = on && Settings.Get(SeenKey, false, false);
        if (seen || (!on && !Settings.Get(FlagKey, false, false))) return false;
        Settings.Set(SeenKey, true);
        if (Settings.Get(FlagKey, false, false)) Settings.Set(FlagKey, false);
        return true;
    }

    private static IEnumerator<Wait> AfterSeconds(float seconds, Action action)
    {
        yield return Wait.ForSeconds(seconds);
        action();
    }
}
