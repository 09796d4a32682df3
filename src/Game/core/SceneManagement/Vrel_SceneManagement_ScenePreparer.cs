namespace Core;

/// <summary>Cleans its own scene when it executes: the cameras, lights and UI input modules the flags name.</summary>
public class Vrel_SceneManagement_ScenePreparer : Vrel_Execute_TimeBasedExecutor
{
    public bool cleanLights;
    public bool cleanCamera;
    public bool cleanInputModules;

    public override void Execute() => MakeCleaning();

    void MakeCleaning()
    {
        if (SceneObject.Scene is { } scene) Vrel_SceneManagement_ScenePreparerUtility.Clean(scene);
    }
}
