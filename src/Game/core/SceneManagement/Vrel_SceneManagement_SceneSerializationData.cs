namespace Core;

/// <summary>
/// A reference to one scene. <see cref="scene"/> is the reference the author picks (a scene name, checked against the
/// content when it is validated); <see cref="sceneName"/> is the name as filled in for the game. <see cref="Name"/>
/// prefers the reference.
/// </summary>
[Serializable]
public class Vrel_SceneManagement_SceneSerializationData
{
    /// <summary>The referenced scene; may be empty.</summary>
    public string? scene;

    public string? sceneName;

    public Vrel_SceneManagement_SceneSerializationData()
    {
    }

    public Vrel_SceneManagement_SceneSerializationData(string sceneName)
    {
        this.sceneName = sceneName;
    }

    /// <summary>The referenced scene's name when there is a reference, else <see cref="sceneName"/>.</summary>
    public string? Name => string.IsNullOrEmpty(scene) ? sceneName : scene;

    /// <summary>Copies the referenced scene's name into <see cref="sceneName"/>, so that the name holds where the
    /// reference cannot be followed.</summary>
    public void PrepareBuild()
    {
        if (!string.IsNullOrEmpty(scene)) sceneName = scene;
    }

    public override string ToString() => Name ?? "(no scene)";
}
