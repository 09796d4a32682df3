/*
 * Takes the asset's four list references once, at construction: entries added to those lists later
 * are visible here, but a list newly assigned to the asset's field is not.
 */
namespace Core;

/// <summary>A view of the main scene data; it shares the asset's lists.</summary>
public class Vrel_SceneManagement_MainDataContainer
{
    public List<Vrel_SceneManagement_SceneSerializationData> environmentScenes;
    public List<Vrel_SceneManagement_SceneSerializationData> uiScenes;
    public List<Vrel_SceneManagement_MainProgressionData> progressionDatas;
    public List<Vrel_SceneManagement_AdditionalCores> additionalCoresList;

    /// <summary>
    /// A null list stays null, so readers must allow for it.
    /// </summary>
    public Vrel_SceneManagement_MainDataContainer(Vrel_SceneManagement_MainScenesData data)
    {
        environmentScenes = data.environmentScenes;
        uiScenes = data.uiScenes;
        progressionDatas = data.progressionDatas;
        additionalCoresList = data.additionalCoresList;
    }
}
