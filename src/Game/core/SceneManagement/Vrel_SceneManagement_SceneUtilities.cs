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
        foreach (var root in scene.RootObjects)
            foreach (var candidate in root.GetComponentsInChildren<T>(includeInactive: true))
                if (IsActive(candidate)) return candidate;
        return null;
    }

    public static List<T> FindComponentsInScene<T>(Scene scene) where T : Component
    {
        var result = new List<T>();
        foreach (var root in scene.RootObjects)
            foreach (var candidate in root.GetComponentsInChildren<T>(includeInactive: true))
                if (IsActive(candidate)) result.Add(candidate);
        return result;
    }

    static bool IsActive(Component component)
    {
        if (!component.Enabled) return false;
        for (var t = component.Transform; t is not null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>Destroys, at the end of the frame, every scene object of the scene that carries an active
    /// <typeparamref name="T"/>, with its children.</summary>
    public static void CleanInScene<T>(Scene scene) where T : Component
    {
        foreach (var component in FindComponentsInScene<T>(scene)) EngineObject.Destroy(component.SceneObject);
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
