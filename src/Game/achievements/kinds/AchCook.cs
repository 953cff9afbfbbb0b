using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Cook": reach the sixth level's dialog without ever upgrading the Generator.</summary>
public sealed class AchCook : FlagAchievement
{
    /// <inheritdoc />
    protected override string Name => "Cook";

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (Listening) EventManager.Instance.Subscribe<EDialogClosed>(OnDialogClosed);
    }

    /// <summary>Checks at the sixth level's dialog close.</summary>
    public void OnDialogClosed(EDialogClosed e)
    {
        if (Level == 6 && Generator.Instance is { DeviceLevel: 1 }) Unlock();
    }
}
