namespace Caretaker.Core;

/// <summary>Weighted random choice by running sums of the weights.</summary>
public static class Weighter
{
    /// <summary>Writes each item's running sum into its csum and returns the total.</summary>
    public static float Initialize<T>(IReadOnlyList<T> list) where T : WeightedSomething
    {
        float sum = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            sum += list[i].weight;
            list[i].csum = sum;
        }
        return sum;
    }

    /// <summary>One item of a non-empty list, with a chance proportional to its weight; an item of weight 0 never wins while another can.</summary>
    public static T GetRandomElement<T>(IReadOnlyList<T> list, float totalSum) where T : WeightedSomething
    {
        float t = Session.Current.Random.ValueInclusive() * totalSum;
        int lo = 0, hi = list.Count - 1, mid;
        while (true)
        {
            mid = (lo + hi) / 2;
            T item = list[mid];
            if (t > item.csum)
            {
                if (mid >= hi) break;
                lo = mid + 1;
            }
            else if (t < item.csum - item.weight && lo < mid)
            {
                hi = mid - 1;
            }
            else break;
        }
        return list[mid].weight > 0f ? list[mid] : NearestWeighted(list, mid);
    }

    // The draw includes both ends of [0, total], so t can land on the edge of an item of weight 0
    // (t = 0 always does when the first item has none). Weight 0 switches a dialog off, so it must never win:
    // take the next item that has weight, else the previous one, else the item found.
    private static T NearestWeighted<T>(IReadOnlyList<T> list, int at) where T : WeightedSomething
    {
        for (int i = at + 1; i < list.Count; i++)
            if (list[i].weight > 0f) return list[i];
        for (int i = at - 1; i >= 0; i--)
            if (list[i].weight > 0f) return list[i];
        return list[at];
    }
}
