using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Engine.Graphics;
using Caretaker.Engine.Scenes;
using Newtonsoft.Json;
using System.Numerics;
using Caretaker.Core.Events;

namespace Caretaker.Colony;

/// <summary>
/// The claw system of a run: every claw, the free ones in the order they became free, the portal and the
/// pipe once their effects built them, the carrier choice of every new move, the pick-up and drop points
/// of the buildings, and the claws' popup, whose upgrade buys one more claw.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed partial class Manipulation : ISubscriber, IRaiser, IResetable
{
    /// <summary>Carrier reference of the portal in saves.</summary>
    public const int PortalIndex = 999;

    /// <summary>Carrier reference of the pipe in saves.</summary>
    public const int PipeIndex = 9999;

    /// <summary>Where the first starting claw hangs; each next rest place is <see cref="ClawSpacing"/> to the right.</summary>
    public const float FirstClawX = -250f;

    /// <summary>Rest places on the rail lie this far apart: the claw art is 26 wide, so resting neighbours never overlap.</summary>
    public const float ClawSpacing = 28f;

    /// <summary>Drawing order of the first claw; each next one takes 2 more.</summary>
    public const int FirstOrderInLayer = 210;

    private readonly EManipulatorCountChanged _countEvent = new();
    private readonly EDeviceLevelChanged _levelEvent = new();
    private readonly EPortalCreated _portalCreated = new();
    private readonly EPipeCreated _pipeCreated = new();
    private Action<EManipulatorIdle>? _onIdle;

    /// <summary>The claw system of the running run.</summary>
    public static Manipulation? Instance
    {
        get => RunState.Current.Parts.Find<Manipulation>();
        private set => RunState.Current.Parts.Set(value);
    }

    /// <summary>Each building's x range on the rail (upper bound excluded).</summary>
    public static Dictionary<Device, (int first, int second)> positions
    {
        get => RunState.Current.Parts.Get<Rail>().Positions;
        set => RunState.Current.Parts.Get<Rail>().Positions = value;
    }

    // The rail's points belong to the run's buildings.
    private sealed class Rail
    {
        public Dictionary<Device, (int first, int second)> Positions = new(ReferenceEqualityComparer.Instance);
    }

    // The scene outlives the runs: whichever claw system last put claws into it is known to the game instance, so
    // the next one can clear them even when a new run began in between.
    private sealed class Placed
    {
        public Manipulation? Owner;
    }

    /// <summary>The free claws, in the order they became free.</summary>
    public List<Manipulator> manipulators = new();

    /// <summary>Every claw, in creation order.</summary>
    public List<Manipulator> allManipulators = new();

    /// <summary>The portal, once built.</summary>
    public Portal? portal;

    /// <summary>The pipe, once built.</summary>
    public Pipe? pipe;

    /// <summary>Drawing order of the next claw.</summary>
    public int orderInLayer = FirstOrderInLayer;

    /// <summary>The most claws the player can own.</summary>
    [JsonProperty(Order = 0)] public int maxPossible;

    /// <summary>Claws owned now.</summary>
    public int max;

    /// <summary>Claw prices: entry L - 1 is the price of the claw bought at level L.</summary>
    public float[] UpgradeCost = [];

    /// <summary>Cleared while an effect forbids upgrades.</summary>
    [JsonProperty(Order = 1)] public bool UpgradesAvailable = true;

    /// <summary>1 plus the claws bought.</summary>
    [JsonProperty(Order = 2)] public int deviceLevel = 1;

    /// <summary>The highest level.</summary>
    [JsonProperty(Order = 3)] public int maxDeviceLevel;

    /// <summary>Factor on the speeds of every claw created from now on.</summary>
    [JsonProperty(Order = 4)] public float SpeedMult = 1f;

    /// <summary>The claws are slowed and show sparks.</summary>
    [JsonProperty(Order = 5)] public bool ClawSlower;

    /// <summary>The claws are sped up and show rings.</summary>
    [JsonProperty(Order = 6)] public bool ClawFaster;

    /// <summary>The kind new claws are turned into.</summary>
    [JsonProperty(Order = 7)] public Manipulator.ClawType defaultClawType;

    /// <summary>The claw system of a new run: the starting claws idle on the rail.</summary>
    public Manipulation(ClawSettings settings, bool crutch)
    {
        TakeOver();
        Name = "Manipulator";
        maxPossible = settings.Max;
        UpgradeCost = (float[])settings.UpgradeCost.Clone();
        for (int i = 0; i < settings.Initial; i++) CreateManipulator(RestX(i), Manipulator.State.IDLE);
        maxDeviceLevel = maxPossible - allManipulators.Count + 1;
    }

    /// <summary>The claw system of a new run from the run's merged settings.</summary>
    public Manipulation(bool crutch) : this(ClawSettings.Read(JSONLoader.Instance), crutch)
    {
    }

    /// <summary>An empty claw system for the save reader; <see cref="Load"/> builds the claws.</summary>
    [JsonConstructor]
    public Manipulation()
    {
        TakeOver();
        Name = "Manipulator";
    }

    /// <summary>Claws owned, busy or free (the portal and the pipe are not claws).</summary>
    public int Count => allManipulators.Count;

    /// <summary>Free claws.</summary>
    public int Available => manipulators.Count;

    /// <summary>Claws owned.</summary>
    public int Max => max;

    /// <summary>The most claws the player can own.</summary>
    public int MaxPossible => maxPossible;

    /// <summary>The rest place of the claw at this index from the left end of the rail.</summary>
    public static float RestX(int index) => FirstClawX + ClawSpacing * index;

    /// <summary>The leftmost rest place that no claw hangs over, or the first one when every place is taken.</summary>
    public float FreeRestX()
    {
        for (int i = 0; i < Math.Max(maxPossible, allManipulators.Count + 1); i++)
        {
            float x = RestX(i);
            bool taken = false;
            for (int c = 0; c < allManipulators.Count && !taken; c++) taken = Math.Abs(allManipulators[c].X - x) < ClawSpacing;
            if (!taken) return x;
        }
        return FirstClawX;
    }

    /// <summary>Creates one claw on the rail; an idle one joins the free list.</summary>
    public Manipulator CreateManipulator(float x, Manipulator.State state)
    {
        GameObject go = CarrierStage.Spawn(CarrierTemplates.Claw);
        go.Transform.LocalPosition = new Vector2(x, Manipulator.RailY);
        Manipulator claw = go.GetComponent<Manipulator>() ?? go.AddComponent<Manipulator>();
        claw.Init();
        if (claw.sr != null) claw.sr.SortingOrder = orderInLayer;
        CarrierTemplates.OrderDecorations(go, orderInLayer + 1);
        orderInLayer += 2;
        if (state == Manipulator.State.IDLE) manipulators.Add(claw);
        claw.moveSpeed *= SpeedMult;
        claw.driftSpeed *= SpeedMult;
        allManipulators.Add(claw);
        StockFreeLater();
        max++;
        SendManipulatorCount();
        Utils.Delay(CarrierStage.Routines, MaybeTurnManipulator, Engine.Timing.Segment.EndOfFrame);
        return claw;
    }

    /// <summary>
    /// Chooses and takes the carrier of a new move: the pipe for an automated move, the portal from the
    /// Pool to the Reactor, otherwise the free claw nearest to a random pick-up point of the source (the
    /// one freed earliest among equally near ones); none when nothing is free.
    /// </summary>
    public Manipulator? GetManipulator(Device from, Device to, bool allowPortal, bool automated)
    {
        if (automated) return pipe;
        if (allowPortal && portal != null && from is Pool && to is Reactor) return portal;
        if (manipulators.Count == 0) return null;
        Manipulator.targetX = GetTargetX(from);
        Manipulator best = manipulators[0];
        for (int i = 1; i < manipulators.Count; i++)
        {
            Manipulator claw = manipulators[i];
            if (Math.Abs(claw.X - Manipulator.targetX) < Math.Abs(best.X - Manipulator.targetX)) best = claw;
        }
        manipulators.RemoveSame(best);
        SendManipulatorCount();
        return best;
    }

    /// <summary>A random whole x in the building's range on the rail; 0 for a building without one.</summary>
    public float GetTargetX(Device? device)
    {
        if (device == null || !positions.TryGetValue(device, out var range)) return 0f;
        return Session.Current.Random.Range(range.first, range.second);
    }

    /// <summary>
    /// Resolves a carrier reference of a save: 999 the portal, 9999 the pipe, -1 none, otherwise a claw, whose
    /// destination becomes the shared pick-up point. A reference outside the list gives none.
    /// </summary>
    public Manipulator? GetByIndex(int i)
    {
        if (i == PortalIndex) return portal;
        if (i == PipeIndex) return pipe;
        if (i < 0 || i >= allManipulators.Count) return null;
        Manipulator claw = allManipulators[i];
        Manipulator.targetX = claw.destination;
        return claw;
    }

    /// <summary>Whether a saved carrier reference can name a carrier of this run.</summary>
    public bool IsValidIndex(int i) => i == -1 || i == PortalIndex || i == PipeIndex || (i >= 0 && i < allManipulators.Count);

    /// <summary>Announces how many claws are owned and how many are free.</summary>
    public void SendManipulatorCount()
    {
        _countEvent.max = max;
        _countEvent.available = manipulators.Count;
        EventManager.Instance.Raise(_countEvent);
    }

    /// <summary>Builds the portal and announces it.</summary>
    public Portal CreatePortal()
    {
        GameObject go = CarrierStage.Spawn(CarrierTemplates.Portal);
        portal = go.GetComponent<Portal>() ?? go.AddComponent<Portal>();
        portal.Init();
        EventManager.Instance.Raise(_portalCreated);
        return portal;
    }

    /// <summary>Builds the pipe and announces it.</summary>
    public Pipe CreatePipe()
    {
        GameObject go = CarrierStage.Spawn(CarrierTemplates.Pipe);
        pipe = go.GetComponent<Pipe>() ?? go.AddComponent<Pipe>();
        pipe.Init();
        EventManager.Instance.Raise(_pipeCreated);
        return pipe;
    }

    /// <summary>Removes the claws, portal and pipe of this run from the scene.</summary>
    public void DestroyObjects()
    {
        for (int i = 0; i < allManipulators.Count; i++) allManipulators[i].DestroyClaw();
        portal?.Shutdown();
        portal?.DestroyClaw();
        pipe?.Shutdown();
        pipe?.DestroyClaw();
        manipulators.Clear();
        allManipulators.Clear();
        portal = null;
        pipe = null;
        max = 0;
    }

    /// <summary>Before the next run is built: this run's claws, portal, pipe and the bolts still flying leave the scene.</summary>
    public void DoReset()
    {
        DestroyObjects();
        Bolt.DestroyAll();
        Presentation.Looks.Sparks.Reset();
    }

    /// <summary>Listens to the claws' idle announcements (only those raised with exactly the claw's class).</summary>
    public void DoSubscribe()
    {
        _onIdle ??= OnManipulatorIdle;
        EventManager.Instance.Subscribe(_onIdle, typeof(Manipulator), -10);
    }

    /// <summary>Announces the claw counts and reads the buildings' points on the rail.</summary>
    public void DoRaiseWithInitialState()
    {
        SendManipulatorCount();
        positions = ManipulationSettings.Current.GetPositions();
    }

    /// <summary>A claw stopped: one frame later it is free again, unless it was removed, taken or is free already.</summary>
    public void OnManipulatorIdle(EManipulatorIdle e)
    {
        if (e.manipulator is not Manipulator claw) return;
        FreeLater later = _freeLater.Count > 0 ? _freeLater.Pop() : new FreeLater(this);
        later.Begin(claw);
        later.Handle = CarrierStage.Routines.Rerun(later.Handle, later);
    }

    // A claw system read from a save that was then rejected left its claws in the scene; whoever comes next clears them.
    private void TakeOver()
    {
        Placed placed = Scope.Current.Get<Placed>();
        if (placed.Owner != null && placed.Owner != this) placed.Owner.DestroyObjects();
        placed.Owner = this;
        Instance = this;
        Manipulator.MakePickUp();
    }

    private void Free(Manipulator claw)
    {
        // A claw announces itself idle whenever it aborts, also when it is already free or serves another move:
        // listing it twice would let two moves take one claw.
        if (claw.IsGone || claw.Taken || claw.state != Manipulator.State.IDLE) return;
        if (!allManipulators.ContainsSame(claw) || manipulators.ContainsSame(claw)) return;
        manipulators.Add(claw);
        SendManipulatorCount();
    }

    private void MaybeTurnManipulator()
    {
        if (Instance != this || defaultClawType == Manipulator.ClawType.Default) return;
        IClawKindSource? source = defaultClawType == Manipulator.ClawType.Tentacle ? ClawKinds.Tentacles : ClawKinds.Octopus;
        if (source == null)
        {
            Utils.Delay(CarrierStage.Routines, MaybeTurnManipulator);
            return;
        }
        if (defaultClawType == Manipulator.ClawType.Tentacle) TurnIntoTentacles(99, source.Percent);
        else TurnIntoOctopus(source.Percent, source.KillChance);
    }
}
