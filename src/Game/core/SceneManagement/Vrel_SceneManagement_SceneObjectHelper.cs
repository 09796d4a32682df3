using Engine;
using Engine.Scenes;

namespace Core;

public static class Vrel_SceneManagement_SceneObjectHelper
{
    /// <summary>Moves a root scene object into the loaded scene of that type in the current bundle, so that it goes
    /// away with that scene. Nothing happens when the bundle has no such scene loaded.</summary>
    public static void MoveToScene(SceneObject sceneObject, SceneType sceneType)
    {
        var scene = Vrel_SceneManagement_SceneLoader.Instance.GetScene(sceneType);
        if (scene is { IsLoaded: true }) SceneManager.MoveObjectToScene(sceneObject, scene);
    }
}
