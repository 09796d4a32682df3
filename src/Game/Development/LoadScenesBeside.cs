using Engine;

namespace Game.Development;

/// <summary>A development helper: loads the named scenes next to its own, at the end of the frame in which it is
/// created, so scenes authored apart (a track and an interface) can be looked at together.</summary>
public sealed class LoadScenesBeside : Component
{
    public List<string> scenes = new();

    protected override void Awake()
    {
        var registry = World.Current.Scenes;
        foreach (var name in scenes)
        {
            if (registry.Exists(name)) registry.LoadScene(name);
            else Log.Error($"LoadScenesBeside: there is no scene named '{name}'.", SceneObject);
        }
    }
}
