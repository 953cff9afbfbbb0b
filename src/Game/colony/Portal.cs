using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;

namespace Caretaker.Colony;

/// <summary>
/// The portal from the Pool to the Reactor: two guns that open on demand and close again after a short
/// time without transfers. It serves any number of moves at once and counts them.
/// </summary>
public sealed class Portal : Manipulator
{
    /// <summary>Seconds of game time without transfers after which the open portal closes.</summary>
    public float timeBeforeIdling = 2f;

    /// <summary>The closing countdown runs.</summary>
    public bool waitingToIdle;

    /// <summary>Seconds left of the countdown.</summary>
    public float timeToIdle;

    /// <summary>The entry gun.</summary>
    public Animator? animLeft;

    /// <summary>The exit gun.</summary>
    public Animator? animRight;

    /// <summary>The portal is open.</summary>
    public bool portalReady;

    /// <summary>Moves counted through the portal now.</summary>
    public int transfers;

    /// <summary>Where the entry effect of a human is shown.</summary>
    public GameObject? leftContainer;

    /// <summary>Where a human's picture waits inside the portal.</summary>
    public GameObject? rightContainer;

    private int _colour;
    private CoroutineHandle? _idleWatch;

    /// <summary>Takes the guns and starts watching for the moment to close.</summary>
    public override void Init()
    {
        leftContainer = GameObject.FindChild("PortalGunLeft");
        rightContainer = GameObject.FindChild("PortalGunRight");
        animLeft = leftContainer?.GetComponent<AnimatorView>()?.Animator;
        animRight = rightContainer?.GetComponent<AnimatorView>()?.Animator;
        animLeft?.Hooks.Add("Ready", Ready);
        ShowGuns("closed");
        _idleWatch = CarrierStage.Routines.Run(MaybeIdle());
    }

    /// <summary>Counts one more transfer and opens the portal when it is closed.</summary>
    public override void Prepare()
    {
        transfers++;
        if (portalReady)
        {
            ready = true;
            return;
        }
        ready = false;
        Work();
    }

    /// <summary>The portal serves every move at once: the only thing to wait for is its opening.</summary>
    public override bool IsSignalled(int session, Signal signal) => signal != Signal.Arrived || portalReady;

    /// <summary>Every move holds the portal until it counts its transfer off.</summary>
    public override bool Serves(int session) => true;

    /// <summary>The portal has no sessions of its own.</summary>
    public override int Serve() => 0;

    /// <summary>The portal takes no grab step.</summary>
    public override int Grab() => 0;

    /// <summary>A move through the portal stopped early: its transfer is counted off.</summary>
    public override void Abort() => CountOff();

    /// <summary>A move's humans have come out: its transfer is counted off.</summary>
    public override void Release() => CountOff();

    /// <summary>Opens the guns in two different colours, each pairing with even odds.</summary>
    public void Work()
    {
        _colour = Session.Current.Random.Value() < 0.5f ? 0 : 1;
        animLeft?.SetBool("work", true);
        animRight?.SetBool("work", true);
        animLeft?.SetInteger("color", _colour);
        animRight?.SetInteger("color", 1 - _colour);
        ShowGuns("open");
    }

    /// <summary>Closes the guns.</summary>
    public void Idle()
    {
        portalReady = false;
        animLeft?.SetBool("work", false);
        animRight?.SetBool("work", false);
        ShowGuns("close");
    }

    /// <summary>Animation event of the entry gun: the opening is done and the portal is open.</summary>
    public void Ready()
    {
        portalReady = true;
        Raise(Signal.Arrived);
        ShowGuns("ready");
    }

    /// <summary>Stops the countdown routine with the portal's object.</summary>
    public void Shutdown() => CarrierStage.Routines.Kill(_idleWatch);

    private void CountOff()
    {
        // Never below 0: the closing countdown starts only at exactly 0, so a negative count would keep the portal open for good.
        if (transfers > 0) transfers--;
    }

    private IEnumerator<Wait> MaybeIdle()
    {
        while (!IsGone)
        {
            if (!waitingToIdle && portalReady && transfers == 0)
            {
                waitingToIdle = true;
                timeToIdle = timeBeforeIdling;
            }
            if (transfers > 0) waitingToIdle = false;
            else if (waitingToIdle)
            {
                timeToIdle -= CarrierStage.Clock.DeltaTime;
                if (timeToIdle < 0f)
                {
                    Idle();
                    waitingToIdle = false;
                }
            }
            yield return Wait.Frame;
        }
    }

    private void ShowGuns(string phase)
    {
        ShowGun(animLeft, "portal_left_", _colour, phase);
        ShowGun(animRight, "portal_right_", 1 - _colour, phase);
    }

    private static void ShowGun(Animator? gun, string side, int colour, string phase)
    {
        if (gun == null) return;
        string name = side + (colour == 0 ? "blue_" : "orange_") + phase;
        bool entryOpening = side == "portal_left_" && phase == "open";
        if (phase == "closed")
        {
            gun.Controller = ClawAnimations.Single(name, ClawAnimations.ClawFps, false);
            if (gun.Renderer != null) gun.Renderer.Sprite = ClawAnimations.Frame(name);
            return;
        }
        AnimationEventKey[] events = entryOpening ? [new AnimationEventKey(ClawAnimations.LastOf(name), "Ready")] : [];
        gun.Controller = ClawAnimations.Single(name, ClawAnimations.ClawFps, phase == "ready", events);
    }
}
