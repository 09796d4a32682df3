using Engine;

namespace Core;

/// <summary>Finds a related component on its own object, an ancestor or a descendant when it is created, and hands
/// it to <see cref="SetRelatedComponent"/>, even when nothing was found. A subclass that overrides the creation hook
/// calls the base.</summary>
public abstract class Vrel_Extras_ComponentGetterFromRelatives : Component
{
    public GetFromRelativesType getFromRelativesType = GetFromRelativesType.GetFromSelf;

    /// <summary>The class or interface of the component to look for.</summary>
    protected abstract Type GetRelatedType();

    /// <summary>Receives what was found, or null.</summary>
    protected abstract void SetRelatedComponent(Component? component);

    protected override void Awake()
    {
        if (getFromRelativesType == GetFromRelativesType.None) return;
        var type = GetRelatedType();
        var found = getFromRelativesType switch
        {
            GetFromRelativesType.GetFromSelf => SceneObject.GetComponent(type),
            GetFromRelativesType.GetFromParent => FindInAncestors(Transform.Parent, type),
            GetFromRelativesType.GetFromChildren => FindInChildren(Transform, type),
            _ => null,
        };
        SetRelatedComponent(found);
    }

    static Component? FindInAncestors(Transform? start, Type type)
    {
        for (var t = start; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveInHierarchy) continue;
            var found = t.SceneObject.GetComponent(type);
            if (found is not null) return found;
        }
        return null;
    }

    static Component? FindInChildren(Transform node, Type type)
    {
        if (!node.SceneObject.ActiveInHierarchy) return null;
        var found = node.SceneObject.GetComponent(type);
        if (found is not null) return found;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            found = FindInChildren(children[i], type);
            if (found is not null) return found;
        }
        return null;
    }
}
