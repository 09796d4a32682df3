using Engine.Scenes;

namespace Engine;

// The object's scene and the searches over the current world's loaded scenes (then the persistent scene),
// scene by scene, root by root, depth first. Only active objects are found.
public sealed partial class SceneObject
{
    /// <summary>The scene this object lives in; null for template originals.</summary>
    public Scene? Scene => _roots as Scene;

    /// <summary>The first active object of that name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name)
    {
        // Index loops over the lists themselves: a search through the read-only views would box an enumerator each.
        var scenes = World.Current.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                var found = FindIn(roots[r], name);
                if (found is not null) return found;
            }
        }
        return null;
    }

    static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj._activeInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var c in obj.Transform._children)
        {
            var found = FindIn(c.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with that tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in FindObjectsWithTag(tag)) return o;
        return null;
    }

    public static List<SceneObject> FindObjectsWithTag(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var scene in World.Current.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects) CollectTagged(root, tag, result);
        return result;
    }

    static void CollectTagged(SceneObject obj, string tag, List<SceneObject> result)
    {
        if (!obj._activeInHierarchy) return;
        if (obj.Tag == tag) result.Add(obj);
        foreach (var c in obj.Transform._children) CollectTagged(c.SceneObject, tag, result);
    }

    /// <summary>The first live, enabled component of that class on an active object in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        var scenes = World.Current.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                var found = FindActive<T>(roots[r]);
                if (found is not null) return found;
            }
        }
        return null;
    }

    static T? FindActive<T>(SceneObject obj) where T : class
    {
        if (!obj._activeInHierarchy) return null;
        foreach (var c in obj._components)
            if (c is T t && c.IsActiveAndEnabled) return t;
        foreach (var child in obj.Transform._children)
        {
            var found = FindActive<T>(child.SceneObject);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every live, enabled component of that class on active objects of the loaded scenes, scene by scene, root by root.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        FindObjectsOfType(result);
        return result;
    }

    /// <summary>The same search into a list of the caller's, cleared first: a caller that keeps its list allocates
    /// nothing once the list has grown.</summary>
    public static void FindObjectsOfType<T>(List<T> result) where T : class
    {
        result.Clear();
        var scenes = World.Current.Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++) CollectActive(roots[r], result);
        }
    }

    static void CollectActive<T>(SceneObject obj, List<T> result) where T : class
    {
        if (!obj._activeInHierarchy) return;
        foreach (var c in obj._components)
            if (c is T t && c.IsActiveAndEnabled) result.Add(t);
        foreach (var child in obj.Transform._children) CollectActive(child.SceneObject, result);
    }
}
