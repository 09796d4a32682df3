using Engine;

namespace Core;

public static class Vrel_Utility_ComponentUtilities
{
    /// <summary>True when the component's object carries any of the tags, tested in order; false for none.</summary>
    public static bool CompareTags(Component component, IEnumerable<string> tags)
    {
        var own = component.SceneObject.Tag;
        foreach (var tag in tags)
            if (own == tag) return true;
        return false;
    }
}
