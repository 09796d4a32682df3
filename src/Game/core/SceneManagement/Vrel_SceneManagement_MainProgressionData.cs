namespace Core;

/// <summary>One step of the main progression: the core played at that step.</summary>
[Serializable]
public class Vrel_SceneManagement_MainProgressionData
{
    public Vrel_SceneManagement_SceneSerializationData core = new();
}
