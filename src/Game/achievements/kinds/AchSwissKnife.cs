using Caretaker.Colony;
using Caretaker.Core;
using Caretaker.Core.Events;

namespace Caretaker.Achievements.Kinds;

/// <summary>"SwissKnife": own the portal and a plain claw, an octopus claw and a tentacle claw at once.</summary>
public sealed class AchSwissKnife : FlagAchievement
{
    /// <inheritdoc />
    protected override string Name => "SwissKnife";

    /// <inheritdoc />
    public override void DoSubscribe()
    {
        if (!Listening) return;
        EventManager.Instance.Subscribe<EEffectStarted>(_ => Check());
        EventManager.Instance.Subscribe<EClosePopup>(_ => Check());
    }

    /// <summary>Unlocks when the claw system holds every kind of carrier.</summary>
    public void Check()
    {
        if (Manipulation.Instance is not { portal: not null } claws) return;
        bool plain = false, octopus = false, tentacle = false;
        for (int i = 0; i < claws.allManipulators.Count; i++)
        {
            switch (claws.allManipulators[i].clawType)
            {
                case Manipulator.ClawType.Default: plain = true; break;
                case Manipulator.ClawType.Octopus: octopus = true; break;
                case Manipulator.ClawType.Tentacle: tentacle = true; break;
            }
        }
        if (plain && octopus && tentacle) Unlock();
    }
}
