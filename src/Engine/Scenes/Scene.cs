namespace Engine.Scenes;

/// <summary>A named set of root objects. Compares by identity; an unloaded scene is no longer valid.</summary>
public sealed class Scene : SceneRoots
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene's place in the build list, or -1 for a scene that is not in it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>True while the scene is loaded.</summary>
    public bool IsValid => IsLoaded;

    /// <summary>The failure that cut this scene's build short (a content file with problems), or null when it was
    /// built whole. A scene that failed still loads with what was built.</summary>
    public Exception? BuildError { get; internal set; }

    public override string ToString() => $"Scene({Name})";
}
