namespace Core;

/// <summary>A named core outside the main progression, such as the loading-screen core "loadingScreenCore".</summary>
[Serializable]
public class Vrel_SceneManagement_AdditionalCores
{
    public string? coreId;

    public Vrel_SceneManagement_SceneSerializationData sceneSerializationData = new();
}
