using Caretaker.Core;

namespace Caretaker.Colony;

public sealed partial class Move
{
    /// <summary>
    /// Turns the references into saved values; the registry and the claw system have numbered their
    /// humans and carriers first. The stage is raised to match a claw already carrying or putting down.
    /// False for a move whose carrier is gone: it is not written.
    /// </summary>
    public bool PrepareForSave()
    {
        if (m == null || m.IsGone || Finished) return false;
        fromAsInt = (int)Device.GetDeviceKey(from);
        toAsInt = (int)Device.GetDeviceKey(to);
        manipAsInt = m.serializationIndex;
        if (m is not (Portal or Pipe))
        {
            if (m.state is Manipulator.State.RIGHTFULL or Manipulator.State.LEFTFULL && stage == 3) stage = 4;
            if (m.state == Manipulator.State.DROP && stage == 4) stage = 5;
        }
        humansAsInts = new List<int>(humans.Count);
        for (int i = 0; i < humans.Count; i++) humansAsInts.Add(humans[i].markedToDie ? -1 : humans[i].serializationIndex);
        return true;
    }

    /// <summary>
    /// Turns the saved values back into references and puts the humans back into the source at once; a
    /// move without a carrier reference is dropped with its humans left there. Every value from the file
    /// is checked: a bad one fails, and the caller rejects the save.
    /// </summary>
    public bool Restore(HumanRegistry registry, Manipulation claws, out string? error)
    {
        error = null;
        oldStage = stage;
        if (stage < 0 || stage > 7) return Fail($"stage {stage}", out error);
        if (!Device.TryGetDevice(fromAsInt, out from) || from == null) return Fail($"source {fromAsInt}", out error);
        if (!Device.TryGetDevice(toAsInt, out to) || to == null) return Fail($"target {toAsInt}", out error);
        if (!claws.IsValidIndex(manipAsInt)) return Fail($"carrier {manipAsInt}", out error);
        m = claws.GetByIndex(manipAsInt);
        humans = new List<Human>(humansAsInts.Count);
        for (int i = 0; i < humansAsInts.Count; i++)
        {
            int index = humansAsInts[i];
            if (index == -1) continue;
            Human? human = registry.GetByIndex(index);
            if (human == null) return Fail($"human {index}", out error);
            humans.Add(human);
            human.MoveImmediately(from, false);
        }
        return manipAsInt >= 0;
    }

    /// <summary>Restarts a restored move once the effects rebuilt the portal and the pipe; without its carrier it is dropped a frame later.</summary>
    public void StartFromSave()
    {
        m ??= Manipulation.Instance?.GetByIndex(manipAsInt);
        if (m == null)
        {
            Finished = true;
            Utils.Delay(CarrierStage.Routines, () => MoveManager.Instance?.FinishMove(this));
            return;
        }
        _session = m.Serve();
        Play();
    }

    private bool Fail(string what, out string? error)
    {
        error = "move with a bad " + what;
        return false;
    }
}
