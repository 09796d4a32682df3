using Engine;
using Engine.Animation;
using Engine.UI;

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

    /// <summary>Sets up what a hidden object and its children will need in the frame they show: their animators bound
    /// and their layout looked up.</summary>
    public static void PrepareWhileHidden(SceneObject hidden)
    {
        foreach (var animator in hidden.GetComponentsInChildren<Animator>(includeInactive: true)) animator.Prepare();
        RectTransform.PrepareLayout(hidden);
    }
}
