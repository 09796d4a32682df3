namespace Engine.Scenes;

/// <summary>Static access to the current world's scenes.</summary>
public static class SceneManager
{
    static SceneRegistry Registry => World.Current.Scenes;

    public static Scene ActiveScene => Registry.ActiveScene;
    public static bool SetActiveScene(Scene scene) => Registry.SetActiveScene(scene);
    public static int SceneCount => Registry.SceneCount;
    public static Scene GetSceneAt(int index) => Registry.GetSceneAt(index);
    public static Scene? GetSceneByName(string name) => Registry.GetSceneByName(name);
    public static SceneOperation LoadScene(string name) => Registry.LoadScene(name);
    /// <summary>Loads ahead what the scene's first load will need (the templates its file names), for a scene
    /// that is to load soon; see <see cref="SceneRegistry.PrepareScene"/>.</summary>
    public static void PrepareScene(string name) => Registry.PrepareScene(name);
    public static SceneOperation UnloadScene(string name) => Registry.UnloadScene(name);
    public static SceneOperation UnloadScene(Scene scene) => Registry.UnloadScene(scene);
    public static void MoveObjectToScene(SceneObject obj, Scene scene) => Registry.MoveObjectToScene(obj, scene);
    public static void MarkPersistent(SceneObject obj) => Registry.MarkPersistent(obj);
    public static IReadOnlyList<string> BuildList => Registry.BuildList;
}
