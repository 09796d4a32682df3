using System.Numerics;
using Engine;

namespace Core;

/// <summary>Vectors, distances and directions from a scene object to world positions, and nearest-point searches.</summary>
public static class Vrel_Utility_PositionHelper
{
    const float MinimumDirectionLength = 1e-5f;

    public static Vector3 GetVectorTo(Transform transform, Vector3 targetPosition) => targetPosition - transform.Position;

    public static float GetDistance(Transform transform, Vector3 targetPosition) => GetVectorTo(transform, targetPosition).Length();

    /// <summary>The unit vector toward the target, or zero when the target is (all but) at the object's position.</summary>
    public static Vector3 GetDirection(Transform transform, Vector3 targetPosition)
    {
        var v = GetVectorTo(transform, targetPosition);
        float length = v.Length();
        return length > MinimumDirectionLength ? v / length : Vector3.Zero;
    }

    /// <summary>The mean world position of the components' objects; zero for an empty list.</summary>
    public static Vector3 GetAveragePosition<T>(List<T> list) where T : Component
    {
        if (list.Count == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var item in list) sum += item.Transform.Position;
        return sum / list.Count;
    }

    /// <summary>The element closest to <paramref name="position"/>, the first of equals; an empty list gives the vector
    /// whose coordinates are all negative infinity.</summary>
    public static Vector3 FindNearest(List<Vector3> list, Vector3 position)
    {
        int index = NearestIndex(list, position);
        return index < 0 ? new Vector3(float.NegativeInfinity) : list[index];
    }

    /// <summary>The min(count, list count) nearest elements, nearest first. The list is not changed.</summary>
    public static List<Vector3> FindNearest(List<Vector3> list, Vector3 position, int count)
    {
        int n = Math.Min(count, list.Count);
        var result = new List<Vector3>(Math.Max(n, 0));
        var working = list.Copy();
        for (int k = 0; k < n; k++)
        {
            int index = NearestIndex(working, position);
            if (index < 0) break;
            result.Add(working[index]);
            // The first of equal distances is also the first element of equal coordinates.
            working.RemoveAt(index);
        }
        return result;
    }

    static int NearestIndex(List<Vector3> list, Vector3 position)
    {
        float best = float.PositiveInfinity;
        int bestIndex = -1;
        for (int i = 0; i < list.Count; i++)
        {
            float d = Vector3.Distance(list[i], position);
            if (d < best) { best = d; bestIndex = i; }
        }
        return bestIndex;
    }
}
