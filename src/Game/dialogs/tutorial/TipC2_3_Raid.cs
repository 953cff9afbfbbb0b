using Caretaker.Core;
using Caretaker.Engine.Timing;
using Caretaker.UI;

namespace Caretaker.Dialogs.Tutorial;

/// <summary>
/// Over the map, the frame after it opens: how to pick a place and send a party. The map's back button is held off
/// from here until the first raid is under way. Dismissed by a click.
/// </summary>
public sealed class TipC2_3_Raid : ClickTip
{
    private CoroutineHandle? _showing;

    /// <inheritdoc />
    public override void Launch()
    {
        MapBackButton.Rearm();
        MapBackButton.Hold();
        _showing?.Kill();
        // A frame later, when the map is on screen under the panel; the real-time clock, since the map pauses the run.
        _showing = Session.Current.DefaultScheduler.Run(ShowNextFrame(), Segment.RealTime);
    }

    /// <inheritdoc />
    public override void OnFailedActivation()
    {
        MapBackButton.Release();
        if (TutorialScreen.Instance is { } screen) screen.canvasBackground = null;
    }

    /// <inheritdoc />
    public override void Forget()
    {
        _showing = null;
        MapBackButton.Release();
        base.Forget();
    }

    /// <inheritdoc />
    public override bool OnBackKey()
    {
        Close();
        return true;
    }

    /// <inheritdoc />
    protected override void Close()
    {
        Deactivate(false);
        SteamInput.context = Context.Map;
    }

    private IEnumerator<Wait> ShowNextFrame()
    {
        yield return Wait.Frame;
        _showing = null;
        Activate();
    }
}
