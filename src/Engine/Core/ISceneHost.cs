namespace Engine;

/// <summary>What the world needs of its scenes: where new roots go, every set of roots it holds, and a moment at
/// the end of the frame to carry out loads and unloads. The scene registry provides it.</summary>
internal interface ISceneHost
{
    /// <summary>The roots that receive an object made without a parent outside a scene build (the active scene).</summary>
    SceneRoots RootsForNewObjects { get; }

    /// <summary>Every set of roots the world holds, loaded scenes first.</summary>
    IReadOnlyList<SceneRoots> AllRoots { get; }

    /// <summary>Called once at the end of each frame, after the deferred destroys.</summary>
    void ProcessRequests();
}
