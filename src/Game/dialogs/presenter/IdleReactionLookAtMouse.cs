using System.Numerics;
using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: the presenter glides above the Generator and follows the pointer with its eyes for 15 s.</summary>
public sealed class IdleReactionLookAtMouse : Reaction
{
    /// <summary>How long it watches the pointer.</summary>
    public const float WatchSeconds = 15f;

    /// <summary>Where it looks, in the robot's coordinate.</summary>
    public Vector3 pointToLook;

    private readonly Action _watch;

    /// <summary>A watch of the pointer with its callback made once.</summary>
    public IdleReactionLookAtMouse() => _watch = () =>
    {
        if (r!.PointerPoint is not { } pointer) return;
        pointToLook = pointer;
        r.LookAt(pointToLook);
    };

    /// <inheritdoc />
    protected override void Write(Sequence sequence)
    {
        Robot robot = r!;
        pointToLook = default;
        float w = W("AboveGenerator");
        float t = MathF.Abs(robot.x - w) / 70f;
        sequence.Append(robot.MoveX(w, t).SetEase(Ease.InOutSine));
        sequence.Join(robot.MoveY(24, t).SetEase(Ease.InOutSine));
        sequence.AppendInterval(WatchSeconds);
        sequence.OnUpdate(_watch);
    }
}
