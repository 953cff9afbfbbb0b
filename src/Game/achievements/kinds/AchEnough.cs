using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"Enough": reach the tenth level's dialog with one claw and no portal; grants the Bandit chip.</summary>
public sealed class AchEnough : FlagAchievement
{
    /// <inheritdoc />
    protected override string Name => "Enough";

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (unlocked)
        {
            AchCollections.Set(Collections.Bandit);
            return;
        }
        if (!Disabled) EventManager.Instance.Subscribe<EDialogClosed>(OnDialogClosed);
    }

    /// <summary>Checks at the tenth level's dialog close.</summary>
    public void OnDialogClosed(EDialogClosed e)
    {
        if (unlocked || Level != 10 || Manipulation.Instance is not { deviceLevel: <= 1, portal: null }) return;
        Unlock();
        AchCollections.Set(Collections.Bandit);
    }
}
