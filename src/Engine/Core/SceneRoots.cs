namespace Engine;

/// <summary>
/// The root objects of one scene, in the order they became roots. The core keeps every object that has no parent
/// in one of these; the scene room (<c>Engine.Scenes.Scene</c>) names them, loads and unloads them.
/// </summary>
public abstract class SceneRoots
{
    readonly List<SceneObject> _roots = new();

    private protected SceneRoots() { }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public int RootCount => _roots.Count;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);
}
