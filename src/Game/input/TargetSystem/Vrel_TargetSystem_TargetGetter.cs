using Engine;

namespace Core;

/// <summary>Finds an object for another component to work on. <c>GetTarget&lt;Transform&gt;()</c> gives the found
/// object's transform; any other type gives that component of the found object. Nothing found gives null.</summary>
public abstract class Vrel_TargetSystem_TargetGetter : Component
{
    public abstract T? GetTarget<T>() where T : class;

    /// <summary>The transform or the component of type T of <paramref name="found"/>.</summary>
    protected static T? Of<T>(SceneObject? found) where T : class
    {
        if (found is null || !found) return null;
        if (typeof(T) == typeof(Transform)) return found.Transform as T;
        if (typeof(T) == typeof(SceneObject)) return found as T;
        return found.GetComponent<T>();
    }
}
