namespace Core;

/// <summary>The scenes loaded together as one level: at most one of each <see cref="SceneType"/>, in the order of
/// their first addition.</summary>
public class Vrel_SceneManagement_ActiveSceneBundle
{
    public List<Vrel_SceneManagement_ActiveSceneItem> sceneItems = new();

    /// <summary>Appends the item unless the bundle already holds one of the same type; then the new one is dropped.</summary>
    public void Add(Vrel_SceneManagement_ActiveSceneItem sceneItem)
    {
        foreach (var item in sceneItems)
            if (item.sceneType == sceneItem.sceneType) return;
        sceneItems.Add(sceneItem);
    }
}
