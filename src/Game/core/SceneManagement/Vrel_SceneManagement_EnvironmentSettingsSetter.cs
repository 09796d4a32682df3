using Engine.Scenes;

namespace Core;

/// <summary>Makes its own scene the active one when it executes: the active scene's sky, fog and light are the ones
/// drawn, and objects made at run time without a scene land in it.</summary>
public class Vrel_SceneManagement_EnvironmentSettingsSetter : Vrel_Execute_TimeBasedExecutor
{
    public override void Execute()
    {
        if (SceneObject.Scene is { IsLoaded: true } scene) SceneManager.SetActiveScene(scene);
    }
}
