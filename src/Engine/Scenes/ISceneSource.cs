namespace Engine.Scenes;

/// <summary>Builds the objects of a scene by name (the content library reads scene files; tests register builders).</summary>
public interface ISceneSource
{
    bool HasScene(string name);

    /// <summary>Creates the scene's objects. They are placed in the scene being loaded; their hooks run when
    /// the whole scene has been built.</summary>
    void Build(string name, Scene scene);
}
