using Caretaker.Core;
using Caretaker.Engine.Timing;
using Caretaker.UI;
using Caretaker.Core.Events;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// Waits for the first party to set out, then points at the artifact button; the map's back button stays held off
/// until then, unless the tutorial is switched off meanwhile. Closed by opening the artifacts, which also ends the
/// dimmed backdrop of the map lessons.
/// </summary>
public sealed class TipC2_4_Artifact : Tip
{
    /// <summary>The subscription to the raid's start.</summary>
    public HandlerEntry? raidSubscription;

    /// <summary>The subscription to the artifact button.</summary>
    public HandlerEntry? artifactButtonSubscription;

    private CoroutineHandle? _backButton;

    /// <inheritdoc />
    public override void Launch()
    {
        EventManager.Instance.Unsubscribe(raidSubscription);
        raidSubscription = EventManager.Instance.Subscribe<ERaidStarted>(OnRaidStarted);
        _backButton?.Kill();
        // Real time: the map holds the run paused while the player looks for a place to send a party.
        _backButton = Session.Current.DefaultScheduler.Run(HoldBackButton(), Segment.RealTime);
    }

    /// <inheritdoc />
    public override void OnActivation()
    {
        EventManager.Instance.Unsubscribe(artifactButtonSubscription);
        artifactButtonSubscription = EventManager.Instance.Subscribe<EArtifactButtonClicked>(OnArtifactButtonClicked);
    }

    /// <inheritdoc />
    public override void OnFailedActivation() => LetGo();

    /// <inheritdoc />
    public override void Forget()
    {
        raidSubscription = null;
        artifactButtonSubscription = null;
        _backButton = null;
        LetGo();
        base.Forget();
    }

    private void OnRaidStarted(ERaidStarted e)
    {
        EventManager.Instance.Unsubscribe(raidSubscription);
        raidSubscription = null;
        _backButton?.Kill();
        _backButton = null;
        Activate();
    }

    // The artifact popup opens with this click: the back key now answers to it.
    private void OnArtifactButtonClicked(EArtifactButtonClicked e)
    {
        Finish();
        SteamInput.context = Context.Artifacts;
    }

    /// <summary>The back key skips the look at the artifacts: the player stays on the map with its back button free.</summary>
    public override bool OnBackKey()
    {
        Finish();
        SteamInput.context = Context.Map;
        return true;
    }

    private void Finish()
    {
        EventManager.Instance.Unsubscribe(artifactButtonSubscription);
        artifactButtonSubscription = null;
        LetGo();
        Deactivate(false);
    }

    private static void LetGo()
    {
        MapBackButton.Release();
        if (TutorialScreen.Instance is not { } screen || screen.canvasBackground is not { } backdrop) return;
        if (backdrop.IsAlive) backdrop.Deactivate();
        screen.canvasBackground = null;
    }

    private static IEnumerator<Wait> HoldBackButton()
    {
        while (true)
        {
            if (TutorialOn) MapBackButton.Hold();
            else MapBackButton.Release();
            yield return Wait.Frame;
        }
    }
}
