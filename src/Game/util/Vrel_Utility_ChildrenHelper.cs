using Engine;

namespace Core;

/// <summary>Tag searches below a scene object. With <c>includeInactive</c> false the parent must be active in the
/// hierarchy, and an inactive parent gives no result. Children are tested for their tag whatever their own active
/// state; the subtree below an inactive descendant is not searched.</summary>
public static class Vrel_Utility_ChildrenHelper
{
    /// <summary>The first direct child, in child order, with that tag; grandchildren are not searched.</summary>
    public static Transform? GetChildWithTag(Component parent, string tag, bool includeInactive) =>
        GetChildWithTag(parent.Transform, tag, includeInactive);

    public static Transform? GetChildWithTag(Transform parent, string tag, bool includeInactive)
    {
        if (!includeInactive && !parent.SceneObject.ActiveInHierarchy) return null;
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.Tag == tag) return children[i];
        return null;
    }

    /// <summary>Every tagged descendant in pre-order: a tagged child, then its tagged descendants, then the next child.</summary>
    public static List<Transform> GetChildrenWithTag(Component parent, string tag, bool includeInactive) =>
        GetChildrenWithTag(parent.Transform, tag, includeInactive);

    public static List<Transform> GetChildrenWithTag(Transform parent, string tag, bool includeInactive)
    {
        var result = new List<Transform>();
        if (!includeInactive && !parent.SceneObject.ActiveInHierarchy) return result;
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.Tag == tag) result.Add(child);
            Sum(result, GetChildrenWithTag(child, tag, false));
        }
        return result;
    }

    /// <summary>Appends <paramref name="added"/> to <paramref name="main"/> and returns <paramref name="main"/> itself.</summary>
    public static List<T> Sum<T>(List<T> main, List<T> added)
    {
        main.AddRange(added);
        return main;
    }
}
