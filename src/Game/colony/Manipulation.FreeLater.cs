using Caretaker.Engine.Timing;

namespace Caretaker.Colony;

public sealed partial class Manipulation
{
    // Every claw that stops is freed a frame later: the routines that do it are kept and played again, one made
    // with each claw (with its handle), so that the first stops in play make none.
    private readonly Stack<FreeLater> _freeLater = new();
    private int _freeLaterMade;

    private void StockFreeLater()
    {
        if (_freeLaterMade >= allManipulators.Count) return;
        _freeLaterMade++;
        _freeLater.Push(new FreeLater(this) { Handle = CarrierStage.Routines.Kept() });
    }

    private sealed class FreeLater(Manipulation owner) : RoutineBody
    {
        private Manipulator? _claw;
        private bool _waited;

        public CoroutineHandle? Handle;

        public void Begin(Manipulator claw)
        {
            _claw = claw;
            _waited = false;
        }

        public override bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                return true;
            }
            Manipulator claw = _claw!;
            _claw = null;
            owner.Free(claw);
            // Back in the stock only now: a claw freed by the call above may take a routine, and must not take this one.
            owner._freeLater.Push(this);
            return false;
        }
    }
}
