using Engine;

namespace Core;

public static class Vrel_Utility_ComponentUtilities
{
    /// <summary>True when the component's object carries any of the tags, tested in order; false for none.</summary>
    public static bool CompareTags(Component component, IEnumerable<string> tags)
    {
        var own = component.SceneObject.Tag;
        // A list, as the content gives it, is walked by index: through the interface its enumerator would be boxed
        // on every trigger.
        if (tags is List<string> list)
        {
            for (int i = 0; i < list.Count; i++)
                if (own == list[i]) return true;
            return false;
        }
        foreach (var tag in tags)
            if (own == tag) return true;
        return false;
    }
}
