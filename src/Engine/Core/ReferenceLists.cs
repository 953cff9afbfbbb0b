namespace Caretaker.Engine.Core;

/// <summary>
/// Finds and takes objects out of a list by reference. A list's own <see cref="List{T}.Remove"/> and
/// <see cref="List{T}.Contains"/> compare with the type's default equality comparer, which the runtime makes the first
/// time a list of that type searches: a claw's first pick-up or a building's first order, in play.
/// </summary>
public static class ReferenceLists
{
    /// <summary>Whether the list holds <paramref name="item"/> itself.</summary>
    public static bool ContainsSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return true;
        return false;
    }

    /// <summary>Removes the first element that is <paramref name="item"/> itself; false when the list holds none.</summary>
    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
