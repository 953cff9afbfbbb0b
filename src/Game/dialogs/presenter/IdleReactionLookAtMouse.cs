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

    /// <inheritdoc />
    public override void Start(Sequence sequence)
    {
        Robot robot = r!;
        float w = W("AboveGenerator");
        float t = MathF.Abs(robot.x - w) / 70f;
        sequence.Append(robot.MoveX(w, t).SetEase(Ease.InOutSine));
        sequence.Join(robot.MoveY(24, t).SetEase(Ease.InOutSine));
        sequence.AppendInterval(WatchSeconds);
        sequence.OnUpdate(() =>
        {
            if (robot.PointerPoint is not { } pointer) return;
            pointToLook = pointer;
            robot.LookAt(pointToLook);
        });
    }
}
