using Caretaker.Engine.Tweening;

namespace Caretaker.Dialogs.Presenter;

/// <summary>Idle: the picture tears and the head rattles.</summary>
public sealed class IdleReactionGlitch : Reaction
{
    private readonly Action _torn, _rattled;

    /// <summary>A glitch with its callbacks made once.</summary>
    public IdleReactionGlitch()
    {
        _rattled = GuardedEnding();
        _torn = Guarded(() => r!.Shake(3f, 6f, _rattled));
    }

    /// <inheritdoc />
    protected override void Write(Sequence sequence)
    {
        sequence.SetAutoKill(false);
        r!.MakeFace(RobotFaces.Glitch, 1, 1f, _torn);
    }
}
