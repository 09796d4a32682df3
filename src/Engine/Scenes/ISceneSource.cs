namespace Engine.Scenes;

/// <summary>Builds the objects of a scene by name (the content library reads scene files; tests register builders).</summary>
public interface ISceneSource
{
    bool HasScene(string name);

    /// <summary>Creates the scene's objects. They are placed in the scene being loaded; their hooks run when
    /// the whole scene has been built.</summary>
    void Build(string name, Scene scene);

    /// <summary>Loads ahead what building the scene will need, so that its first build does not; nothing of the
    /// scene is made and nothing is reported (its load reports what is wrong).</summary>
    void Prepare(string name) { }
}
