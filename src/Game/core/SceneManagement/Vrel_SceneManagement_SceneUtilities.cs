using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Core;

/// <summary>Searches and clean-ups inside one scene. Only active components count (enabled, on an object active in the
/// hierarchy, whether or not their hooks have run yet: a preparer that acts as its scene wakes sees the whole scene),
/// root by root in scene order.</summary>
public static class Vrel_SceneManagement_SceneUtilities
{
    public static T? FindComponentInScene<T>(Scene scene) where T : Component
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (FirstActiveIn<T>(roots[i]) is { } found) return found;
        return null;
    }

    public static List<T> FindComponentsInScene<T>(Scene scene) where T : Component
    {
        var result = new List<T>();
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) VisitActiveIn<T, List<T>>(roots[i], result, static (list, found) => list.Add(found));
        return result;
    }

    static bool IsActive(Component component)
    {
        if (!component.Enabled) return false;
        for (var t = component.Transform; t is not null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    // The walks below go as SceneObject.GetComponentsInChildren(includeInactive: true) lists: depth first, an object's
    // own components (destroyed ones left out) before its children's. They stop at the first find or act on each find
    // as they go, so a scene is searched without a list of every candidate in it.
    static T? FirstActiveIn<T>(SceneObject obj) where T : Component
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T candidate && !candidate.IsDestroyed && IsActive(candidate)) return candidate;
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            if (FirstActiveIn<T>(transform.GetChild(i).SceneObject) is { } found) return found;
        return null;
    }

    static void VisitActiveIn<T, TState>(SceneObject obj, TState state, Action<TState, T> visit) where T : Component
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T candidate && !candidate.IsDestroyed && IsActive(candidate)) visit(state, candidate);
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++) VisitActiveIn(transform.GetChild(i).SceneObject, state, visit);
    }

    /// <summary>Destroys, at the end of the frame, every scene object of the scene that carries an active
    /// <typeparamref name="T"/>, with its children.</summary>
    public static void CleanInScene<T>(Scene scene) where T : Component
    {
        // A destroy waits for the end of the frame, so destroying during the walk finds what a walk before it would.
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) VisitActiveIn<T, object?>(roots[i], null, static (_, found) => EngineObject.Destroy(found.SceneObject));
    }

    /// <summary>The clean-up each kind of scene needs when it is loaded next to the others. The scenes use the
    /// preparer component instead; this is for code that loads scenes of its own.</summary>
    public static void PrepareScene(Scene scene, SceneType sceneType)
    {
        switch (sceneType)
        {
            case SceneType.Core: PrepareCoreScene(scene); break;
            case SceneType.Environment: PrepareEnvironmentScene(scene); break;
            case SceneType.UI: PrepareUIScene(scene); break;
            case SceneType.Level: PrepareLevelScene(scene); break;
        }
    }

    static void PrepareCoreScene(Scene scene)
    {
        CleanInScene<Camera>(scene);
        CleanInScene<Light>(scene);
    }

    static void PrepareEnvironmentScene(Scene scene) => CleanInScene<Camera>(scene);

    static void PrepareUIScene(Scene scene)
    {
        CleanInScene<Camera>(scene);
        CleanInScene<Light>(scene);
        Vrel_SceneManagement_ScenePreparerUtility.CleanInputModules(scene);
    }

    static void PrepareLevelScene(Scene scene) => CleanInScene<Light>(scene);
}
