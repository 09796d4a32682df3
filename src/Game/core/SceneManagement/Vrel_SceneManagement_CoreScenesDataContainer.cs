namespace Core;

/// <summary>A view of one core's scene data; it shares the asset's lists.</summary>
public class Vrel_SceneManagement_CoreScenesDataContainer
{
    public List<Vrel_SceneManagement_SceneSerializationData> environmentScenes;
    public List<Vrel_SceneManagement_SceneSerializationData> uiScenes;
    public List<Vrel_SceneManagement_CoreProgressionData> coreProgressions;

    public Vrel_SceneManagement_CoreScenesDataContainer(Vrel_SceneManagement_CoreScenesData data)
    {
        environmentScenes = data.environmentScenes;
        uiScenes = data.uiScenes;
        coreProgressions = data.coreProgressions;
    }
}
