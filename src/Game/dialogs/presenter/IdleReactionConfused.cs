using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: a confused look, then a slow turn to the right as if something was there.</summary>
public sealed class IdleReactionConfused : Reaction
{
    private readonly Action _looked, _turned;

    /// <summary>A confused look with its callbacks made once.</summary>
    public IdleReactionConfused()
    {
        _turned = GuardedEnding();
        _looked = Guarded(() => r!.Turn(RobotHeadPositions.Right, 0.8f, _turned));
    }

    /// <inheritdoc />
    protected override void Write(Sequence sequence)
    {
        sequence.SetAutoKill(false);
        r!.MakeFace(RobotFaces.Confused, 1, 1f, _looked);
    }
}
