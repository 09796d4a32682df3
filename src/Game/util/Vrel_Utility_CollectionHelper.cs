namespace Core;

/// <summary>List helpers. Ties go to the first element in list order; callers respect the stated preconditions
/// (a non-empty list, a non-negative index) instead of receiving error results.</summary>
public static class Vrel_Utility_CollectionHelper
{
    /// <summary>True as soon as an element is the very object <paramref name="queriedItem"/> (identity, not value equality).</summary>
    public static bool Contains<T>(IEnumerable<T> items, T queriedItem) where T : class
    {
        foreach (var item in items)
            if (ReferenceEquals(item, queriedItem)) return true;
        return false;
    }

    public static List<T> ToList<T>(IEnumerable<T> items) => new(items);

    public static HashSet<T> ToHashSet<T>(IEnumerable<T> items) => new(items);

    public static void ForEach<T>(IEnumerable<T> items, Action<T> action)
    {
        foreach (var item in items) action(item);
    }

    /// <summary>A shallow copy in the same order.</summary>
    public static List<T> Copy<T>(this List<T> list) => new(list);

    /// <summary>The element at a uniformly drawn index of [0, count). The list must not be empty.</summary>
    public static T GetRandomItem<T>(this IReadOnlyList<T> list) => list[GameRandom.Range(0, list.Count)];

    /// <summary>The element at <paramref name="index"/> modulo the count, so a counter wraps around the list.
    /// The list must not be empty and the index not negative.</summary>
    public static T GetModularItem<T>(this IReadOnlyList<T> list, int index) => list[index % list.Count];

    /// <summary>The last element. The list must not be empty.</summary>
    public static T GetLast<T>(this IReadOnlyList<T> list) => list[list.Count - 1];

    /// <summary>One entry per element, in order: the element if it is a <typeparamref name="U"/>, otherwise null.</summary>
    public static List<U?> Cast<T, U>(List<T> list) where U : class
    {
        var result = new List<U?>(list.Count);
        foreach (var item in list) result.Add(item as U);
        return result;
    }
}
