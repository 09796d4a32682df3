using Engine;

namespace Game.Character;

/// <summary>
/// The root of the character: every part finds its siblings through <see cref="Get{T}"/>. Each type is looked up
/// once, on this object and then depth first on its active children, and the answer is kept, a miss included, so
/// a component of that type added afterwards is not seen.
/// </summary>
public class CharacterControlBehaviour : Component
{
    // Room for every behaviour the game asks for, so that the first look-up of each in play allocates nothing.
    public readonly Dictionary<Type, object?> CharacterBehaviours = new(16);

    public T? Get<T>() where T : class
    {
        if (!CharacterBehaviours.TryGetValue(typeof(T), out var found))
        {
            found = SceneObject.GetComponentInChildren<T>();
            CharacterBehaviours[typeof(T)] = found;
        }
        // A cached component that was destroyed since reads as none.
        return found is EngineObject engineObject && !EngineObject.IsAlive(engineObject) ? null : found as T;
    }
}
