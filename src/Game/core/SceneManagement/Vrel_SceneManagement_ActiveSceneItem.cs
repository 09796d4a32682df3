/*
 * Pairs a scene reference with the role by which a bundle rejects duplicates.
 */
namespace Core;

/// <summary>One scene of a bundle and its role in it.</summary>
public class Vrel_SceneManagement_ActiveSceneItem
{
    public Vrel_SceneManagement_SceneSerializationData sceneSerializationData = new();
    public SceneType sceneType;
    public SceneLoadingType sceneLoadingType;

    public Vrel_SceneManagement_ActiveSceneItem()
    {
    }

    /// <summary>
    /// Stores the reference itself, so an item built from a catalogue entry shares that object;
    /// changing it here changes the catalogue too.
    /// </summary>
    public Vrel_SceneManagement_ActiveSceneItem(Vrel_SceneManagement_SceneSerializationData sceneSerializationData, SceneType sceneType, SceneLoadingType sceneLoadingType)
    {
        this.sceneSerializationData = sceneSerializationData;
        this.sceneType = sceneType;
        this.sceneLoadingType = sceneLoadingType;
    }
}
