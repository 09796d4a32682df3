namespace Core;

/// <summary>A view of the core relations; it shares the asset's list.</summary>
public class Vrel_SceneManagement_CoreSceneDataRelationsContainer
{
    public List<Vrel_SceneManagement_CoreSceneDataRelation> coreDatas;

    public Vrel_SceneManagement_CoreSceneDataRelationsContainer(Vrel_SceneManagement_CoreSceneDataRelations data)
    {
        coreDatas = data.coreDatas;
    }

    /// <summary>The first relation whose core scene has that name, or none.</summary>
    public Vrel_SceneManagement_CoreSceneDataRelation? GetCoreData(string coreSceneName) =>
        Vrel_SceneManagement_CoreSceneDataRelations.Find(coreDatas, coreSceneName);
}
