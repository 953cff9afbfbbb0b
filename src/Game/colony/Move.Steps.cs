using Caretaker.Engine.Timing;

namespace Caretaker.Colony;

public sealed partial class Move
{
    // Where the routine stands: each point is the code after a wait, so a resumed step goes on from there.
    private enum Point
    {
        Gather,
        FlyOut,
        Reach,
        PortalIn,
        PortalOut,
        PortalRelease,
        PipeGrab,
        PipeLand,
        ClawGrab,
        ClawCarry,
        ClawLand,
        ClawPutDown,
        Release,
        Arrived,
        Ended,
    }

    private enum Awaited
    {
        Nothing,
        Humans,
        Carrier,
        Arrival,
    }

    /// <summary>
    /// The move's routine: the stages of <see cref="Move"/> as a routine written out by hand, so that one made with the
    /// move plays every trip of it and a trip starts nothing new. Each wait is checked at once, as a routine's first
    /// step would, and the frame waits only while it holds; a resumed step goes on after the wait it was in.
    /// </summary>
    private sealed class Steps(Move move) : RoutineBody
    {
        private Point _at;
        private Awaited _awaited;
        private Manipulator _carrier = null!;
        // The stage the move was restored at; a move of this run starts from 0.
        private int _old;
        private double _watchStart, _waitStart;
        private float _waitMax;
        private int _waitIndex;
        private Manipulator.Signal _signal;

        // The stages as delegates made with the type, which is when the move manager stocks its moves: a method named
        // at its call is made into its delegate the first time that line runs, a claw's first trip of each kind, in play.
        private static readonly Action<Human, Device?> ToCenter;
        private static readonly Action<Human> FlyOut, Hide, Show, Drop, Carry, Reparent, Die, Release, Work, PortalOut;
        private static readonly Action<Human, Manipulator> Grab, PortalIn;

        static Steps()
        {
            ToCenter = HumanStages.MoveToCenter;
            FlyOut = HumanStages.FlyOut;
            Hide = HumanStages.Hide;
            Show = HumanStages.Show;
            Drop = HumanStages.Drop;
            Carry = HumanStages.Move;
            Reparent = HumanStages.Reparent;
            Die = HumanStages.Die;
            Release = HumanStages.Release;
            Work = HumanStages.Work;
            PortalOut = HumanStages.PortalOut;
            Grab = HumanStages.Grab;
            PortalIn = HumanStages.PortalIn;
        }

        /// <summary>Readies the first step of a trip by the move's carrier, from the move's restored stage.</summary>
        public void Begin()
        {
            _carrier = move.m!;
            _old = move.oldStage;
            _at = Point.Gather;
            _awaited = Awaited.Nothing;
        }

        public override bool MoveNext()
        {
            while (true)
            {
                if (Waiting()) return true;
                _awaited = Awaited.Nothing;
                if (_at == Point.Ended) return false;
                Step();
            }
        }

        private bool Waiting()
        {
            switch (_awaited)
            {
                case Awaited.Humans:
                    // The list's length is read again at every check: an aborted twin pair may leave it meanwhile.
                    List<Human> humans = move.humans;
                    for (; _waitIndex < humans.Count; _waitIndex++)
                        if (!humans[_waitIndex].ready && CarrierStage.Now - _waitStart < _waitMax) return true;
                    return false;
                case Awaited.Carrier:
                    return !move.m!.IsSignalled(move._session, _signal) && CarrierStage.Now - _waitStart < MaxWait;
                case Awaited.Arrival:
                    return !_carrier.IsSignalled(move._session, Manipulator.Signal.Arrived) && CarrierStage.Now - _watchStart < MaxWait;
                default:
                    return false;
            }
        }

        private void WaitForHumans(float max)
        {
            _awaited = Awaited.Humans;
            _waitStart = CarrierStage.Now;
            _waitMax = max;
            _waitIndex = 0;
        }

        private void WaitForCarrier(Manipulator.Signal signal)
        {
            _awaited = Awaited.Carrier;
            _waitStart = CarrierStage.Now;
            _signal = signal;
        }

        // Runs the code from the point reached up to the next wait (or the end), and notes where to go on.
        private void Step()
        {
            Manipulator carrier = _carrier;
            int s = _old;
            switch (_at)
            {
                case Point.Gather:
                    move.Apply(ToCenter, move.to);
                    if (s < 2 || carrier is Portal)
                    {
                        // A restored claw flies to its own saved pick-up point, not to whichever claw was read last.
                        if (s > 0 && carrier is not (Portal or Pipe)) Manipulator.targetX = carrier.destination;
                        carrier.Prepare();
                    }
                    _watchStart = CarrierStage.Now;
                    if (s < 1) WaitForHumans(MaxWait);
                    _at = Point.FlyOut;
                    return;

                case Point.FlyOut:
                    move.stage = 1;
                    move.Apply(FlyOut);
                    if (s < 2)
                    {
                        move.Heard(ColonySound.CarrierFlewOut);
                        _awaited = Awaited.Arrival;
                    }
                    _at = Point.Reach;
                    return;

                case Point.Reach:
                    move.stage = 2;
                    move.startX = carrier.X;
                    if (carrier is Portal)
                    {
                        if (s <= 2) WaitForHumans(MaxWait);
                        _at = Point.PortalIn;
                    }
                    else if (carrier is Pipe)
                    {
                        WaitForHumans(MaxWait);
                        _at = Point.PipeGrab;
                    }
                    else
                    {
                        if (s <= 2)
                        {
                            move.finishX = Manipulation.Instance?.GetTargetX(move.to) ?? carrier.X;
                            carrier.SetDestination(move.finishX);
                            carrier.Grab();
                            WaitForCarrier(Manipulator.Signal.Reached);
                        }
                        _at = Point.ClawGrab;
                    }
                    return;

                case Point.PortalIn:
                    move.stage = 3;
                    if (s < 3) move.Heard(ColonySound.PortalEntered);
                    move.Apply(PortalIn, carrier);
                    if (s < 4) WaitForHumans(PortalEntryWait);
                    _at = Point.PortalOut;
                    return;

                case Point.PortalOut:
                    move.stage = 4;
                    move.Apply(PortalOut);
                    if (s < 5) WaitForHumans(MaxWait);
                    _at = Point.PortalRelease;
                    return;

                case Point.PortalRelease:
                    move.stage = 5;
                    ((Portal)carrier).Release();
                    move._released = true;
                    _at = Point.Release;
                    return;

                case Point.PipeGrab:
                    move._session = carrier.Grab();
                    move.Apply(Grab, carrier);
                    move.Apply(Hide);
                    WaitForCarrier(Manipulator.Signal.Landed);
                    _at = Point.PipeLand;
                    return;

                case Point.PipeLand:
                    move._released = true;
                    move.Apply(Show);
                    move.Apply(Drop);
                    _at = Point.Release;
                    return;

                case Point.ClawGrab:
                    // Claw step 3: grab.
                    move.stage = 3;
                    move.Apply(Grab, carrier);
                    if (s < 4) WaitForCarrier(Manipulator.Signal.Carrying);
                    else carrier.Carry(forceNormal: s >= 5);
                    _at = Point.ClawCarry;
                    return;

                case Point.ClawCarry:
                    // Claw step 4: carry.
                    move.stage = 4;
                    move.Apply(Carry);
                    if (s < 5) WaitForCarrier(Manipulator.Signal.Landed);
                    _at = Point.ClawLand;
                    return;

                case Point.ClawLand:
                    // Claw step 5: put down, unless the carry ended in an accident.
                    move.stage = 5;
                    if (carrier.crushed)
                    {
                        carrier.crushed = false;
                        move._released = true;
                        move.Apply(Reparent);
                        move.Apply(Die);
                        End();
                        return;
                    }
                    if (carrier.dropped)
                    {
                        carrier.dropped = false;
                        move._released = true;
                        float f = move.FallDirection(carrier.X);
                        for (int i = 0; i < move.humans.Count; i++) HumanStages.Fall(move.humans[i], f);
                        End();
                        return;
                    }
                    move.Apply(Drop);
                    if (s <= 5) WaitForCarrier(Manipulator.Signal.LetGo);
                    _at = Point.ClawPutDown;
                    return;

                case Point.ClawPutDown:
                    move._released = true;
                    move.stage = 6;
                    _at = Point.Release;
                    return;

                case Point.Release:
                    // The humans fly into the target.
                    move.Apply(Release);
                    if (s < 7)
                    {
                        if (move.to is not Reactor) move.Heard(ColonySound.HumansFlyIn);
                        WaitForHumans(MaxWait);
                    }
                    _at = Point.Arrived;
                    return;

                case Point.Arrived:
                    if (s < 7 && move.to != null) move.Heard(ColonySound.HumansArrived, move.to);
                    move.stage = 7;
                    move.Apply(Work);
                    End();
                    return;
            }
        }

        private void End()
        {
            move.stage = 7;
            _at = Point.Ended;
            move.Finish();
        }
    }
}
