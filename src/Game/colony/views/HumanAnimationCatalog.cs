using Caretaker.Core;
using State = Caretaker.Colony.Views.HumanView.State;

namespace Caretaker.Colony.Views;

/// <summary>
/// The animation sets of every human look, and the lookup that a view's state goes through. A look the data
/// does not cover (or covers only in part) falls back: the look without Twins, then without Fat, then Default;
/// within each look the building's own set first, then the building-independent one.
/// </summary>
public sealed class HumanAnimationCatalog
{
    private readonly Dictionary<HumanType, Dictionary<Buildings, Dictionary<State, HumanAnimationSet>>> _looks = new();

    /// <summary>Adds (or replaces) the sets of one look.</summary>
    public void Add(HumanType type, IEnumerable<HumanAnimationSet> sets) => _looks[type] = HumanAnimationSet.BuildDictionary(sets);

    /// <summary>Whether a look has sets of its own.</summary>
    public bool Has(HumanType type) => _looks.ContainsKey(type);

    /// <summary>The set a view of this look shows, or null when no look of the chain has one.</summary>
    public HumanAnimationSet? Find(HumanType type, Buildings building, State state, bool tentacleClaw)
    {
        State key = state == State.Fall ? State.FlyIn : state;
        // A fat human does not fit the tentacle's grip: it keeps hanging while the tentacle grabs, carries and drops.
        if (tentacleClaw && type.HasFlag(HumanType.Fat) && key is State.Grab or State.Move or State.Drop) key = State.Hang;
        return FindInLook(type, building, key)
            ?? FindInLook(type & ~HumanType.Twins, building, key)
            ?? FindInLook(type & ~(HumanType.Twins | HumanType.Fat), building, key)
            ?? FindInLook(HumanType.Default, building, key);
    }

    /// <summary>A weighted entry for the view; an empty entry (no controller, speed 20) when nothing matches.</summary>
    public AnimationSetElement GetAnimation(HumanType type, Buildings building, State state, bool tentacleClaw) =>
        Find(type, building, state, tentacleClaw)?.GetRandomElement() ?? AnimationSetElement.Empty();

    private HumanAnimationSet? FindInLook(HumanType type, Buildings building, State key)
    {
        if (!_looks.TryGetValue(type, out var byBuilding)) return null;
        if (byBuilding.TryGetValue(building, out var own) && own.TryGetValue(key, out HumanAnimationSet? set) && set.animationSet.Length > 0)
            return set;
        return byBuilding.TryGetValue(Buildings.Any, out var any) && any.TryGetValue(key, out set) && set.animationSet.Length > 0 ? set : null;
    }
}
