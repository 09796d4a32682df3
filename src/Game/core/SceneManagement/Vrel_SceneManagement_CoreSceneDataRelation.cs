namespace Core;

/// <summary>Ties a core scene to its scene data.</summary>
[Serializable]
public class Vrel_SceneManagement_CoreSceneDataRelation
{
    public Vrel_SceneManagement_SceneSerializationData coreScene = new();
    public Vrel_SceneManagement_CoreScenesData? coreScenesData;
}
