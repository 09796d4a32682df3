using Engine;
using Engine.Content;

namespace Core;

/// <summary>
/// The scenes of one core: its own environment and interface scenes (either list may be empty, then the main
/// lists apply) and its levels in order.
/// </summary>
public class Vrel_SceneManagement_CoreScenesData : DataAsset, IContentCheck
{
    public List<Vrel_SceneManagement_SceneSerializationData> environmentScenes = new();
    public List<Vrel_SceneManagement_SceneSerializationData> uiScenes = new();
    public List<Vrel_SceneManagement_CoreProgressionData> coreProgressions = new();

    public void CheckContent(ContentCheckContext context)
    {
        const string self = nameof(Vrel_SceneManagement_CoreScenesData);
        SceneCatalogueChecks.Scenes(context, $"{self}.{nameof(environmentScenes)}", environmentScenes);
        SceneCatalogueChecks.Scenes(context, $"{self}.{nameof(uiScenes)}", uiScenes);
        if (coreProgressions is null || coreProgressions.Count == 0)
        {
            context.Error($"{self}.{nameof(coreProgressions)}", "is empty; a core needs at least one level to pick from");
            return;
        }
        for (int i = 0; i < coreProgressions.Count; i++)
            SceneCatalogueChecks.Scene(context, $"{self}.{nameof(coreProgressions)}[{i}].scene", coreProgressions[i]?.scene);
    }
}
