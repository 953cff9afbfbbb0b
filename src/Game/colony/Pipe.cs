using Caretaker.Core;
using Caretaker.Engine.Animation;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Caretaker.Engine.Timing;
using Caretaker.Core.Events;

namespace Caretaker.Colony;

/// <summary>
/// The evacuation pipe on the Generator's roof: it carries the automated moves. Each transfer plays one
/// pass of its own copy of the transfer clip while the humans are hidden, and only that copy's end
/// releases its move. Its look follows whether the Generator is manned.
/// </summary>
public sealed class Pipe : Manipulator
{
    /// <summary>The hidden transfer picture every transfer copies.</summary>
    public GameObject? template;

    /// <summary>The pipe's own animator.</summary>
    public Animator? anim;

    /// <summary>Transfer copies playing now.</summary>
    public int Playing { get; private set; }

    private readonly HashSet<int> _finished = new();
    private int _lastTransfer;
    private HandlerEntry<EDeviceHumanCountChanged>? _countEntry;
    private bool _working;

    /// <summary>Takes its animator, hides the template and listens to the Generator's head count at once (it is built mid-run).</summary>
    public override void Init()
    {
        template = GameObject.FindChild("Template");
        template?.SetActive(false);
        anim = GetComponent<AnimatorView>()?.Animator;
        if (anim != null) anim.Controller = ClawAnimations.Single("pipe_idle", ClawAnimations.ClawFps, true);
        if (Generator.Instance != null) _countEntry = EventManager.Instance.Subscribe<EDeviceHumanCountChanged>(OnHumanCountChanged, Generator.Instance, 0);
    }

    /// <summary>The pipe is ready at once.</summary>
    public override void Prepare() => ready = true;

    /// <summary>Arriving needs nothing; a transfer's landing is the end of its own copy.</summary>
    public override bool IsSignalled(int session, Signal signal)
    {
        if (signal != Signal.Landed) return true;
        return _finished.Remove(session);
    }

    /// <summary>Every move holds the pipe for its whole trip.</summary>
    public override bool Serves(int session) => true;

    /// <summary>The pipe has no sessions of its own.</summary>
    public override int Serve() => 0;

    /// <summary>Starts one transfer: a copy of the transfer picture plays one pass. Returns the transfer's number.</summary>
    public override int Grab()
    {
        ready = false;
        int transfer = ++_lastTransfer;
        var copy = new GameObject("Transfer");
        copy.SetParent(GameObject, false);
        var view = copy.AddComponent<SpriteView>();
        view.Renderer.SortingOrder = sr?.SortingOrder + 1 ?? 201;
        var animatorView = copy.AddComponent<AnimatorView>();
        animatorView.Animator.Renderer = view.Renderer;
        animatorView.Animator.Controller = ClawAnimations.Single("pipe_transfer", ClawAnimations.ClawFps, false);
        Playing++;
        CarrierStage.Routines.Run(PlayTransfer(copy, animatorView.Animator, transfer));
        return transfer;
    }

    /// <summary>A move through the pipe stopped early: nothing to undo but the flag.</summary>
    public override void Abort() => ready = true;

    /// <summary>Stops listening with the pipe's object.</summary>
    public void Shutdown()
    {
        EventManager.Instance.Unsubscribe(_countEntry);
        _countEntry = null;
    }

    /// <summary>The Generator's head count: anybody inside, arriving or leaving shows the working look.</summary>
    public void OnHumanCountChanged(EDeviceHumanCountChanged e)
    {
        bool working = e.inDevice + e.toAdd + e.toRemove > 0;
        if (working == _working || anim == null) return;
        _working = working;
        anim.Controller = ClawAnimations.Single(working ? "pipe_work" : "pipe_idle", ClawAnimations.ClawFps, true);
    }

    private IEnumerator<Wait> PlayTransfer(GameObject copy, Animator animator, int transfer)
    {
        yield return Wait.Frame;
        while (copy.IsAlive && animator.NormalizedTime < 1f) yield return Wait.Frame;
        Playing--;
        if (copy.IsAlive) copy.Destroy();
        _finished.Add(transfer);
        ready = true;
    }
}
