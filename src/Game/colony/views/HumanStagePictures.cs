/*
 * Turns the steps of a trip into placements and animation states of the human's view. Play creates
 * the view if needed and stores the token on it before starting the step; steps with a new parent
 * place the view first, then play. Fall, Show and Reparent work only on a view that already exists
 * and is alive.
 */
using Caretaker.Core;

namespace Caretaker.Colony.Views;

/// <summary>
/// Plays the steps of a trip on the humans' pictures: a move names the step and hands a token, and the picture
/// reports the token back when the step has played on screen. A human without a picture is ready at once.
/// </summary>
public sealed class HumanStagePictures(HumanViewManager manager) : IHumanStageView
{
    /// <inheritdoc />
    public void Play(Human human, HumanStage stage, Manipulator? carrier, int token)
    {
        HumanView? view = manager.GetOrCreateView(human);
        if (view == null || !view.IsAlive)
        {
            HumanStages.Report(human, token);
            return;
        }
        // Stored before the switch because a step can finish inside its own call, as Work does,
        // and would otherwise report the previous token.
        view.stageToken = token;
        switch (stage)
        {
            case HumanStage.MoveToCenter:
                view.MoveToCenter();
                break;
            case HumanStage.FlyOut:
                view.PlayStage(HumanView.State.FlyOut);
                break;
            case HumanStage.Grab:
                if (carrier?.container is { } container) view.PlaceInManipulator(container, carrier.clawType == Manipulator.ClawType.Tentacle);
                view.PlayStage(HumanView.State.Grab);
                break;
            case HumanStage.PortalIn:
                view.PortalIn(carrier as Portal);
                break;
            case HumanStage.Move:
                view.PlayStage(HumanView.State.Move);
                break;
            case HumanStage.Drop:
                view.PlayStage(HumanView.State.Drop);
                break;
            case HumanStage.PortalOut:
                // A carrier that is no Portal falls back to the current Manipulation's portal;
                // with neither, the view stays where it is and still plays the exit.
                view.PlaceInPortal(carrier as Portal ?? (Manipulation.Instance?.portal));
                view.PlayStage(HumanView.State.PortalOut);
                break;
            case HumanStage.Release:
                // Placing also sets the view's building, which DoUpdate reads during FlyIn to
                // start pairing in the Reproductor.
                if (human.device is { } target) view.PlaceIn(target.Key, top: true);
                view.PlayStage(HumanView.State.FlyIn);
                break;
            case HumanStage.Work:
                // Work has no end to wait for, so the step is reported as soon as it starts.
                view.Work();
                view.ReportStage();
                break;
        }
    }

    /// <inheritdoc />
    public void Fall(Human human, float direction)
    {
        // With no picture to land, the human is marked to die here.
        if (manager.ViewOf(human) is { IsAlive: true } view) view.Fall(direction);
        else human.markedToDie = true;
    }

    /// <inheritdoc />
    public void Show(Human human, bool shown)
    {
        if (manager.ViewOf(human) is not { IsAlive: true } view) return;
        if (shown) view.Show();
        else view.Hide();
    }

    /// <inheritdoc />
    public bool Shows(Human human) => manager.Mourns(human);

    /// <inheritdoc />
    public void Reparent(Human human)
    {
        if (manager.ViewOf(human) is { IsAlive: true } view && manager.HumansRoot is { } root) view.GameObject.SetParent(root, worldPositionStays: true);
    }
}
