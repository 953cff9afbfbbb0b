using Caretaker.Core;

namespace Caretaker.Colony;

public sealed partial class Manipulation
{
    /// <summary>The most claws an octopus effect turns.</summary>
    public const int MaxOctopusClaws = 4;

    /// <summary>Speeds every claw, and those created later, up by a percent; the rings show.</summary>
    public void Fast(int percent)
    {
        ScaleSpeeds(1f + percent / 100f);
        for (int i = 0; i < allManipulators.Count; i++) allManipulators[i].MaybeEnableRings();
    }

    /// <summary>Slows every claw, and those created later, down by a percent; the sparks show.</summary>
    public void Slow(int percent)
    {
        ScaleSpeeds(1f - percent / 100f);
        for (int i = 0; i < allManipulators.Count; i++) allManipulators[i].MaybeEnableSparks();
    }

    /// <summary>Every existing claw drops its load with this chance in percent; claws created later keep theirs.</summary>
    public void SetDropChance(int chance)
    {
        for (int i = 0; i < allManipulators.Count; i++) allManipulators[i].dropChance = chance / 100f;
    }

    /// <summary>Turns up to four Default claws, in creation order, into octopus claws; returns how many turned.</summary>
    public int TurnIntoOctopus(int percent, int killChance)
    {
        int turned = 0;
        float k = 1f + percent / 100f;
        for (int i = 0; i < allManipulators.Count && turned < MaxOctopusClaws; i++)
        {
            Manipulator claw = allManipulators[i];
            if (claw.clawType != Manipulator.ClawType.Default) continue;
            claw.moveSpeed *= k;
            claw.driftSpeed *= k;
            claw.TurnIntoOctopus(killChance);
            turned++;
        }
        return turned;
    }

    /// <summary>Turns Default claws, in creation order, into tentacle claws until <paramref name="count"/> turned (at least one); returns how many.</summary>
    public int TurnIntoTentacles(int count, int percent)
    {
        int turned = 0;
        float k = 1f + percent / 100f;
        for (int i = 0; i < allManipulators.Count; i++)
        {
            Manipulator claw = allManipulators[i];
            if (claw.clawType != Manipulator.ClawType.Default) continue;
            claw.moveSpeed *= k;
            claw.driftSpeed *= k;
            claw.TurnIntoTentacle();
            turned++;
            if (turned >= count) break;
        }
        return turned;
    }

    /// <summary>
    /// Loses one claw, a Default one when there is one: its moves are completed first, then it leaves the
    /// lists and the scene. The claw level stays, so a lost claw cannot be bought back past the highest level.
    /// </summary>
    public void RemoveRandomManipulator()
    {
        if (allManipulators.Count == 0) return;
        var candidates = new List<Manipulator>();
        for (int i = 0; i < allManipulators.Count; i++)
            if (allManipulators[i].clawType == Manipulator.ClawType.Default) candidates.Add(allManipulators[i]);
        if (candidates.Count == 0) candidates.AddRange(allManipulators);
        Manipulator claw = Session.Current.Random.Element(candidates);
        if (claw.clawType == Manipulator.ClawType.Tentacle) ClawKinds.Tentacles?.ClawLost();
        if (claw.clawType == Manipulator.ClawType.Octopus) ClawKinds.Octopus?.ClawLost();
        MoveManager.Instance?.CompleteMove(claw);
        manipulators.Remove(claw);
        allManipulators.Remove(claw);
        claw.DestroyClaw();
        max--;
        SendManipulatorCount();
    }

    private void ScaleSpeeds(float k)
    {
        SpeedMult *= k;
        for (int i = 0; i < allManipulators.Count; i++)
        {
            allManipulators[i].moveSpeed *= k;
            allManipulators[i].driftSpeed *= k;
        }
    }
}
