using Caretaker.Core;

namespace Caretaker.Colony.Views;

/// <summary>The weighted entries that one human look shows for one state in one building (or in any building).</summary>
public sealed class HumanAnimationSet
{
    /// <summary>A set over the given entries; the cumulative weights are computed at once.</summary>
    public HumanAnimationSet(Buildings device, HumanView.State state, AnimationSetElement[] animationSet)
    {
        this.device = device;
        this.state = state;
        this.animationSet = animationSet;
        UpdateTotalSum();
    }

    /// <summary>The building, or Any for the building-independent set.</summary>
    public readonly Buildings device;

    /// <summary>The state shown.</summary>
    public readonly HumanView.State state;

    /// <summary>The entries in order.</summary>
    public readonly AnimationSetElement[] animationSet;

    /// <summary>The sum of the weights.</summary>
    public float totalSum;

    /// <summary>Recomputes the cumulative weights in entry order.</summary>
    public void UpdateTotalSum()
    {
        totalSum = 0f;
        foreach (AnimationSetElement e in animationSet)
        {
            totalSum += e.weight;
            e.csum = totalSum;
        }
    }

    /// <summary>A weighted random entry, or null for an empty set.</summary>
    public AnimationSetElement? GetRandomElement() => Pick(Session.Current.Random.ValueInclusive() * totalSum);

    /// <summary>The entry whose weight interval holds <paramref name="r"/> (from 0 to the total); null for an empty set.</summary>
    public AnimationSetElement? Pick(float r)
    {
        if (animationSet.Length == 0) return null;
        int lo = 0, hi = animationSet.Length - 1;
        while (true)
        {
            int mid = (lo + hi) / 2;
            AnimationSetElement e = animationSet[mid];
            if (e.csum < r)
            {
                if (mid >= hi) return e;
                lo = mid + 1;
            }
            else if (e.csum - e.weight > r && mid > lo) hi = mid - 1;
            else return e;
        }
    }

    /// <summary>Groups sets by building and state; a second set for the same pair is a data error and is left out with a log line.</summary>
    public static Dictionary<Buildings, Dictionary<HumanView.State, HumanAnimationSet>> BuildDictionary(IEnumerable<HumanAnimationSet> sets)
    {
        var result = new Dictionary<Buildings, Dictionary<HumanView.State, HumanAnimationSet>>();
        foreach (HumanAnimationSet set in sets)
        {
            if (!result.TryGetValue(set.device, out var byState)) result[set.device] = byState = new();
            if (!byState.TryAdd(set.state, set))
                Engine.Core.Log.Error($"human animation sets: a second set for {set.device}/{set.state}; kept the first");
        }
        return result;
    }
}
