using System.Numerics;
using Engine;

namespace Core;

public static class Vrel_Utility_GroupingHelper
{
    /// <summary>Reserved for grouping components into lines along a direction; it has no behaviour and nothing calls it.</summary>
    public static List<List<T>> GroupByLines<T>(List<T> list, Vector3 sortingPosition, Vector3 sortingDirection, int groupCount) where T : Component =>
        throw new NotImplementedException("GroupByLines is not implemented.");
}
