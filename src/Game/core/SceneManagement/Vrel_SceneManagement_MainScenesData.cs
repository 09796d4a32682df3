/*
 * Holds the lists from which the loader picks scenes, and checks them before play. CheckContent
 * first tests each scene reference and gathers the cores of both the progression and the
 * additional list. CheckRelations then loads the relations asset and confirms that each named core
 * has a relation and can fill its environment and interface slots. Problems go to the context as
 * errors, so checking continues past a bad entry.
 */
using Engine;
using Engine.Content;

namespace Core;

/// <summary>
/// The main scene catalogue, loaded from "SceneManagementData/MainScenesData": the default environment and
/// interface scenes, the cores in the order of the main progression, and the extra cores outside it.
/// </summary>
[RequiredResource(Vrel_DataControl_GameDataController.MainScenesDataPath)]
public class Vrel_SceneManagement_MainScenesData : DataAsset, IContentCheck
{
    public List<Vrel_SceneManagement_SceneSerializationData> environmentScenes = new();
    public List<Vrel_SceneManagement_SceneSerializationData> uiScenes = new();
    /// <summary>
    /// Order matters: the progression counter wraps around this list, so with three entries counter
    /// 4 picks index 1 and counter -1 picks index 2.
    /// </summary>
    public List<Vrel_SceneManagement_MainProgressionData> progressionDatas = new();
    /// <summary>
    /// Searched by id from the start, so the first of two equal ids wins. Unlike the progression,
    /// this list may be empty.
    /// </summary>
    public List<Vrel_SceneManagement_AdditionalCores> additionalCoresList = new();

    public void CheckContent(ContentCheckContext context)
    {
        const string self = nameof(Vrel_SceneManagement_MainScenesData);
        SceneCatalogueChecks.Scenes(context, $"{self}.{nameof(environmentScenes)}", environmentScenes);
        SceneCatalogueChecks.Scenes(context, $"{self}.{nameof(uiScenes)}", uiScenes);

        // Every core the game can load, with the field that names it.
        var cores = new List<(string Field, string? Name)>();
        if (progressionDatas is null || progressionDatas.Count == 0)
            context.Error($"{self}.{nameof(progressionDatas)}", "is empty; the main progression needs at least one core");
        else
            for (int i = 0; i < progressionDatas.Count; i++)
            {
                var field = $"{self}.{nameof(progressionDatas)}[{i}].core";
                SceneCatalogueChecks.Scene(context, field, progressionDatas[i]?.core);
                // Added even when the name is missing; CheckRelations skips such entries because
                // the call above has already reported them.
                cores.Add((field, progressionDatas[i]?.core?.Name));
            }
        if (additionalCoresList is not null)
            for (int i = 0; i < additionalCoresList.Count; i++)
            {
                var field = $"{self}.{nameof(additionalCoresList)}[{i}]";
                if (string.IsNullOrEmpty(additionalCoresList[i]?.coreId)) context.Error(field + ".coreId", "is empty; an additional core is found by its id");
                SceneCatalogueChecks.Scene(context, field + ".sceneSerializationData", additionalCoresList[i]?.sceneSerializationData);
                cores.Add((field + ".sceneSerializationData", additionalCoresList[i]?.sceneSerializationData?.Name));
            }

        // Must come after both loops, which fill the list it walks.
        CheckRelations(context, cores);
    }

    /// <summary>Every core needs a relation, and the bundle of each needs an environment and an interface scene to
    /// pick: from its own lists or from the main ones.</summary>
    void CheckRelations(ContentCheckContext context, List<(string Field, string? Name)> cores)
    {
        const string path = Vrel_DataControl_GameDataController.CoreSceneDataRelationsPath;
        Vrel_SceneManagement_CoreSceneDataRelations? relations;
        try
        {
            relations = Resources.Load<Vrel_SceneManagement_CoreSceneDataRelations>(path);
        }
        catch (ContentException)
        {
            // Those problems are reported with the relations file itself.
            return;
        }
        if (relations is null)
        {
            // Only an absent resource is reported here.
            if (!context.ResourceExists(path))
                context.Error(nameof(Vrel_SceneManagement_MainScenesData), $"no core relations asset \"{path}\" (add content/Resources/{path}.json)");
            return;
        }
        foreach (var (field, name) in cores)
        {
            if (string.IsNullOrEmpty(name)) continue;
            var relation = relations.GetCoreDataRelation(name);
            if (relation is null)
            {
                context.Error(field, $"core \"{name}\" has no relation in \"{path}\"");
                continue;
            }
            var own = relation.coreScenesData;
            // The relations asset's own check reports missing scene data, so a second error is
            // avoided here.
            if (own is null) continue;
            // Mirrors the fallback in GetActiveSceneBundleForCore: no own scenes but two main ones
            // passes, while none in either list is an error, because PickAt would throw on the
            // empty list at load time. Keep the two in step.
            if ((own.environmentScenes is null || own.environmentScenes.Count == 0) && (environmentScenes is null || environmentScenes.Count == 0))
                context.Error(field, $"core \"{name}\" has no environment scenes of its own and {nameof(environmentScenes)} is empty");
            if ((own.uiScenes is null || own.uiScenes.Count == 0) && (uiScenes is null || uiScenes.Count == 0))
                context.Error(field, $"core \"{name}\" has no interface scenes of its own and {nameof(uiScenes)} is empty");
        }
    }
}
