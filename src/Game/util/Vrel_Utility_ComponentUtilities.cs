using Engine;

namespace Core;

public static class Vrel_Utility_ComponentUtilities
{
    /// <summary>True when the component's object carries any of the tags, tested in order; false for none.</summary>
    public static bool CompareTags(Component component, IReadOnlyList<string> tags)
    {
        var own = component.SceneObject.Tag;
        // Walked by index: an enumerator through the interface would be boxed on every trigger.
        for (int i = 0; i < tags.Count; i++)
            if (own == tags[i]) return true;
        return false;
    }
}
