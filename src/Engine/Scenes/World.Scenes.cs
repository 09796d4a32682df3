using Engine.Scenes;

namespace Engine;

// The scene room's part of the world: its registry, which the core reaches only as an ISceneHost.
public sealed partial class World
{
    /// <summary>The scenes of this world (static access: <see cref="SceneManager"/>).</summary>
    public SceneRegistry Scenes => _sceneRegistry;

    SceneRegistry _sceneRegistry = null!;

    private partial ISceneHost CreateSceneHost() => _sceneRegistry = new SceneRegistry(this);

    /// <summary>Defers creation hooks of objects made until the matching <see cref="EndConstruction"/>, so that a
    /// whole hierarchy is built and bound before any hook runs. New roots go into <paramref name="scene"/> when given.</summary>
    public void BeginConstruction(Scene? scene = null) => BeginConstructionIn(scene);
}
