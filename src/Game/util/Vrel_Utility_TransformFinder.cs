using System.Numerics;
using Engine;

namespace Core;

/// <summary>Nearest and farthest searches over components, by the world position of their scene objects. Ties go to
/// the first element in list order; the single-result searches allocate nothing.</summary>
public static class Vrel_Utility_TransformFinder
{
    public static float Distance<T>(T component, Vector3 position) where T : Component =>
        Vector3.Distance(component.Transform.Position, position);

    /// <summary>The element of smallest distance, or null for an empty list.</summary>
    public static T? FindNearest<T>(List<T> list, Vector3 position) where T : Component
    {
        int index = BestIndex(list, position, nearest: true);
        return index < 0 ? null : list[index];
    }

    /// <summary>The element of largest distance, or null for an empty list.</summary>
    public static T? FindFarthest<T>(List<T> list, Vector3 position) where T : Component
    {
        int index = BestIndex(list, position, nearest: false);
        return index < 0 ? null : list[index];
    }

    /// <summary>The min(count, list count) nearest elements, nearest first. The list is not changed.</summary>
    public static List<T> FindNearest<T>(List<T> list, Vector3 position, int count) where T : Component =>
        TakeRanked(list, position, count, nearest: true);

    /// <summary>The min(count, list count) farthest elements, farthest first. The list is not changed.</summary>
    public static List<T> FindFarthest<T>(List<T> list, Vector3 position, int count) where T : Component =>
        TakeRanked(list, position, count, nearest: false);

    /// <summary>Every element whose distance is strictly below <paramref name="range"/>, in list order.</summary>
    public static List<T> GetInRange<T>(List<T> list, Vector3 position, float range) where T : Component
    {
        var result = new List<T>();
        foreach (var item in list)
            if (Distance(item, position) < range) result.Add(item);
        return result;
    }

    /// <summary>Only a strictly better distance replaces the best, so the first of equals stays; -1 for an empty list.</summary>
    static int BestIndex<T>(List<T> list, Vector3 position, bool nearest) where T : Component
    {
        float best = nearest ? float.PositiveInfinity : float.NegativeInfinity;
        int bestIndex = -1;
        for (int i = 0; i < list.Count; i++)
        {
            float d = Distance(list[i], position);
            if (nearest ? d < best : d > best) { best = d; bestIndex = i; }
        }
        return bestIndex;
    }

    static List<T> TakeRanked<T>(List<T> list, Vector3 position, int count, bool nearest) where T : Component
    {
        int n = Math.Min(count, list.Count);
        var result = new List<T>(Math.Max(n, 0));
        var working = list.Copy();
        for (int k = 0; k < n; k++)
        {
            int index = BestIndex(working, position, nearest);
            if (index < 0) break;
            result.Add(working[index]);
            // The best is the first of its distance, so it is also the element's first occurrence.
            working.RemoveAt(index);
        }
        return result;
    }
}
