using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Core;

/// <summary>Cleans a scene as its preparer asks: a scene authored to be opened alone brings its own camera, light and
/// UI input, which would double those of the scenes loaded beside it.</summary>
public static class Vrel_SceneManagement_ScenePreparerUtility
{
    public static void Clean(Scene scene)
    {
        var preparer = Vrel_SceneManagement_SceneUtilities.FindComponentInScene<Vrel_SceneManagement_ScenePreparer>(scene);
        if (preparer is null) return;
        if (preparer.cleanCamera) Vrel_SceneManagement_SceneUtilities.CleanInScene<Camera>(scene);
        if (preparer.cleanLights) Vrel_SceneManagement_SceneUtilities.CleanInScene<Light>(scene);
        if (preparer.cleanInputModules) CleanInputModules(scene);
    }

    public static void Prepare(Scene scene) => Clean(scene);

    /// <summary>The scene's standalone input modules, then its UI event dispatchers.</summary>
    internal static void CleanInputModules(Scene scene)
    {
        Vrel_SceneManagement_SceneUtilities.CleanInScene<StandaloneInputModule>(scene);
        Vrel_SceneManagement_SceneUtilities.CleanInScene<UIEventDispatcher>(scene);
    }
}
