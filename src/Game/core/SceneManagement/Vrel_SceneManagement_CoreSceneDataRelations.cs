/*
 * Finds a core's scene data by the name of its core scene. The static Find does the search for
 * this asset and for its container view alike, so both give the same answer for the same list.
 * CheckContent walks that list and reports entries lacking a scene or data.
 */
using Engine;
using Engine.Content;

namespace Core;

/// <summary>Which scene data belongs to which core, loaded from "SceneManagementData/CoreDatas/CoreSceneDataRelations".</summary>
[RequiredResource(Vrel_DataControl_GameDataController.CoreSceneDataRelationsPath)]
public class Vrel_SceneManagement_CoreSceneDataRelations : DataAsset, IContentCheck
{
    public List<Vrel_SceneManagement_CoreSceneDataRelation> coreDatas = new();

    /// <summary>The first relation whose core scene has that name, or none.</summary>
    public Vrel_SceneManagement_CoreSceneDataRelation? GetCoreDataRelation(string coreSceneName) => Find(coreDatas, coreSceneName);

    /// <summary>
    /// Ordinal comparison makes the name case-sensitive. Null entries are skipped, and when two
    /// relations name the same core the later one is never returned.
    /// </summary>
    internal static Vrel_SceneManagement_CoreSceneDataRelation? Find(List<Vrel_SceneManagement_CoreSceneDataRelation>? relations, string coreSceneName)
    {
        if (relations is null) return null;
        foreach (var relation in relations)
            if (relation is not null && string.Equals(relation.coreScene?.Name, coreSceneName, StringComparison.Ordinal)) return relation;
        return null;
    }

    public void CheckContent(ContentCheckContext context)
    {
        const string self = nameof(Vrel_SceneManagement_CoreSceneDataRelations);
        if (coreDatas is null) return;
        for (int i = 0; i < coreDatas.Count; i++)
        {
            var field = $"{self}.{nameof(coreDatas)}[{i}]";
            SceneCatalogueChecks.Scene(context, field + ".coreScene", coreDatas[i]?.coreScene);
            // Tested apart from the scene, so a null entry yields two errors.
            if (coreDatas[i]?.coreScenesData is null)
                context.Error(field + ".coreScenesData", "names no core scene data; set it to {\"asset\": \"SceneManagementData/CoreDatas/...\"}");
        }
    }
}
