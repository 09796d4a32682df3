using Engine;

namespace Core;

/// <summary>Finds the first descendant of <see cref="parent"/>, in pre-order, tagged <see cref="targetTag"/>.</summary>
public class Vrel_TargetSystem_TargetGetterTagWithChildren : Vrel_TargetSystem_TargetGetter
{
    public string targetTag = "";

    public Transform? parent;

    public override T? GetTarget<T>() where T : class
    {
        if (parent is null || string.IsNullOrEmpty(targetTag)) return null;
        var tagged = Vrel_Utility_ChildrenHelper.GetChildrenWithTag(parent, targetTag, false);
        return tagged.Count == 0 ? null : Of<T>(tagged[0].SceneObject);
    }
}
