namespace Core;

/// <summary>One step of a core's own progression: the level scene of that step.</summary>
[Serializable]
public class Vrel_SceneManagement_CoreProgressionData
{
    public Vrel_SceneManagement_SceneSerializationData scene = new();
}
