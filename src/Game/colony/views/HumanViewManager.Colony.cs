using Caretaker.Core;
using Caretaker.Engine.Scenes;
using Caretaker.Core.Events;

namespace Caretaker.Colony.Views;

public sealed partial class HumanViewManager
{
    private readonly Dictionary<Human, HumanView> _byHuman = new(ReferenceEqualityComparer.Instance);
    private readonly List<Human> _gone = new();
    private readonly List<Human> _changed = new();
    private HumanRegistry? _synced;
    private readonly HashSet<Human> _alive = new(ReferenceEqualityComparer.Instance);
    // The humans whose views play their deaths: each view holds its human until its death has played.
    private readonly HashSet<Human> _mourned = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Buildings, System.Collections.IList> _inside = new();
    private readonly SettledList[] _settled = [new(), new(), new(), new(), new()];
    private int _placements;

    // Pictures whose death has played, switched off until a human is born; as many as die in a burst at most.
    private const int MostParked = 256;
    private readonly Stack<HumanRig> _parked = new(MostParked);

    /// <summary>Spare pictures the smallest colony keeps parked; a larger one keeps one more for every thirty-two shown.</summary>
    public const int SparesAtLeast = 16;

    /// <summary>Pictures parked for the next humans born.</summary>
    public int ParkedCount => _parked.Count;

    // The most humans shown at once in this run. A steady colony's births come a death animation ahead of the pictures
    // its dead leave, about one for every sixty-four humans: the park keeps twice that many spares, and sixteen more for
    // the bursts a small colony's refills bring (a quarter-thousand colony outran eight now and then), built while the
    // colony grows to a size it never had, so that standing still builds nothing.
    private int _mostShown;

    /// <summary>Where new human objects are created (the scene's root object for the colony).</summary>
    public GameObject? HumansRoot { get; set; }

    /// <summary>The view of a human, or null (hidden second twins have none).</summary>
    public HumanView? ViewOf(Human human) => _byHuman.GetValueOrDefault(human);

    /// <summary>
    /// Brings the pictures in step with the whole population: a view for every visible human, placed in its
    /// building, and the death animation for every view whose human left the registry.
    /// </summary>
    public void SyncPopulation()
    {
        _changed.Clear();
        HumanRegistry? registry = HumanRegistry.Instance;
        _synced = registry;
        if (registry == null) return;
        _alive.Clear();
        foreach (Human human in registry.humans)
        {
            if (human.secondTwin || human.dead) continue;
            _alive.Add(human);
            if (!_byHuman.ContainsKey(human)) CreateView(human);
        }
        if (_byHuman.Count == _alive.Count) return;
        _gone.Clear();
        foreach (Human human in _byHuman.Keys)
            if (!_alive.Contains(human)) _gone.Add(human);
        foreach (Human human in _gone) Forget(human);
    }

    // A head count went out: the humans who joined or left since the last one get their pictures or lose them, so a
    // birth or a death costs the pictures of that one human, however large the colony. The first count of a registry
    // (a new or a loaded run) brings the whole population in step, since its humans came before any announcement.
    private void SyncChanged()
    {
        if (HumanRegistry.Instance != _synced)
        {
            SyncPopulation();
            return;
        }
        for (int i = 0; i < _changed.Count; i++)
        {
            Human human = _changed[i];
            bool visible = !human.secondTwin && !human.dead;
            if (visible && !_byHuman.ContainsKey(human)) CreateView(human);
            else if (!visible && _byHuman.ContainsKey(human)) Forget(human);
        }
        _changed.Clear();
    }

    private void Forget(Human human)
    {
        HumanView view = _byHuman[human];
        _byHuman.Remove(human);
        Placed();
        if (!view.IsAlive) return;
        _mourned.Add(human);
        view.Die();
    }

    /// <summary>Whether a view still plays the human's death, and so still holds it.</summary>
    public bool Mourns(Human human) => _mourned.Contains(human);

    /// <summary>The view's death has played: it lets go of its human.</summary>
    internal void DeathPlayed(HumanView view)
    {
        if (view.model is { } human) _mourned.Remove(human);
    }

    /// <summary>
    /// The picture of a living visible human, made now if it has none yet: a trip resumed from a save asks for
    /// its humans' pictures before the colony has announced them. A human still in its building stands there;
    /// one already carried is placed by the trip's next step. Null for hidden twins and the dead.
    /// </summary>
    public HumanView? GetOrCreateView(Human human)
    {
        if (_byHuman.TryGetValue(human, out HumanView? known)) return known;
        return human.secondTwin || human.dead || human.markedToDie ? null : CreateView(human);
    }

    private HumanView CreateView(Human human)
    {
        HumanView view = HumanTemplate.Create(HumansRoot ?? GameObject, this, Engine.Graphics.Presentation.Current?.Animations);
        view.SetModel(human);
        // Made in the current look.
        view.LookGeneration = LookGeneration;
        _byHuman[human] = view;
        Placed();
        if (_byHuman.Count > _mostShown)
        {
            _mostShown = _byHuman.Count;
            KeepSpares();
            // Room to mourn the whole colony at once: a burst of deaths beyond any before grows no set in play. A set
            // grows to exactly what it is asked for, so it is asked for twice the colony while that grows.
            if (_mourned.EnsureCapacity(0) < _mostShown) _mourned.EnsureCapacity(2 * _mostShown);
            // And for the joined and the left of one head count, however many a burst brings, and for the pictures of
            // the living with as many more playing their deaths.
            _changed.EnsureCapacity(_mostShown);
            views.EnsureCapacity(2 * _mostShown);
        }
        if (human.device != null)
        {
            view.PlaceIn(human.device.Key, false);
            if (!human.inTransit) view.Work();
        }
        if (human.quest != Human.Quest.None) view.Marker(human.quest);
        return view;
    }

    /// <summary>
    /// Humans the colony put into a building at once, without a carrier (effects, restored runs, a trip called
    /// off), are moved into that building's bay; humans that came by a trip are there already.
    /// </summary>
    public void SyncBuilding(Buildings building)
    {
        if (!_inside.TryGetValue(building, out var list)) return;
        // The count goes out every frame, and the registry refills the list every frame, mostly with the same
        // humans: a list that holds what the last walk found settled, with no picture placed or made since, is
        // settled still, and costs a comparison per human instead of a look-up.
        if (list is List<Human> humans)
        {
            int slot = HumanView.IndexOf(building);
            if (slot < _settled.Length && _settled[slot].Holds(humans, _placements)) return;
            bool settled = true;
            for (int i = 0; i < humans.Count; i++) settled &= Settle(humans[i], building);
            if (slot < _settled.Length) _settled[slot].Keep(humans, settled ? _placements : -1);
            return;
        }
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Human human) Settle(human, building);
    }

    /// <summary>A picture was put into a bay or taken out of one, or a human got or lost its picture.</summary>
    internal void Placed() => _placements++;

    // True when the human needs nothing here: it has no picture, or its picture stands in this building.
    private bool Settle(Human human, Buildings building)
    {
        if (!_byHuman.TryGetValue(human, out HumanView? view)) return true;
        if (view.device == building) return true;
        if (view.state is HumanView.State.Fall or HumanView.State.Death || !TakeMove()) return false;
        view.DestroyAnimation();
        view.Unregister();
        view.BreakPair(true);
        view.PlaceIn(building, false);
        view.Work();
        return false;
    }

    /// <summary>
    /// The view whose death has played is parked with its picture for the next human born, when there is room. A view
    /// another view still names as its partner goes instead, and the picture is parked without it.
    /// </summary>
    public void Park(HumanView view, HumanRig rig)
    {
        if (_parked.Count >= MostParked)
        {
            view.GameObject.Destroy();
            return;
        }
        foreach (HashSet<HumanView> set in _viewsByDevice.Values) set.Remove(view);
        if (view.IsNamedAsPair) view.Destroy();
        else view.Wipe();
        rig.Park(HumansRoot ?? GameObject);
        _parked.Push(rig);
    }

    private void KeepSpares()
    {
        int spares = Math.Min(MostParked, SparesAtLeast + _mostShown / 32);
        while (_parked.Count < spares)
        {
            HumanRig rig = HumanTemplate.Spare(HumansRoot ?? GameObject, Engine.Graphics.Presentation.Current?.Animations);
            rig.Park(HumansRoot ?? GameObject);
            _parked.Push(rig);
        }
    }

    /// <summary>A parked picture put back under <paramref name="parent"/> as first built, or null when none waits.</summary>
    public GameObject? TakeParked(GameObject parent)
    {
        while (_parked.Count > 0)
        {
            HumanRig rig = _parked.Pop();
            if (!rig.IsAlive || !rig.GameObject.IsAlive) continue;
            rig.Unpark(parent);
            return rig.GameObject;
        }
        return null;
    }

    private void SubscribeColony(EventManager bus)
    {
        _entries.Add(bus.Subscribe<EHumanJoined>(e => _changed.Add(e.human!)));
        _entries.Add(bus.Subscribe<EHumanLeft>(e => _changed.Add(e.human!)));
        _entries.Add(bus.Subscribe<EHumanCountChanged>(_ => SyncChanged()));
        foreach (Buildings b in Five)
        {
            Device? device = Device.GetDevice(b);
            if (device == null) continue;
            Buildings building = b;
            _entries.Add(bus.Subscribe<EDeviceHumanListUpdated>(e =>
            {
                if (e.humans != null) _inside[building] = e.humans;
            }, device));
            _entries.Add(bus.Subscribe<EDeviceHumanCountChanged>(_ => SyncBuilding(building), device));
        }
    }

    private void ClearColony()
    {
        while (_parked.Count > 0) _parked.Pop().GameObject.Destroy();
        _byHuman.Clear();
        _mourned.Clear();
        _inside.Clear();
        Placed();
        _changed.Clear();
        _synced = null;
        _mostShown = 0;
    }
}
