using Engine;

namespace Core;

/// <summary>Holds the scene catalogue, loaded when the controller registers, and hands out views of it.</summary>
public class Vrel_DataControl_GameDataController : Vrel_Patterns_SingletonMono<Vrel_DataControl_GameDataController>
{
    public const string MainScenesDataPath = "SceneManagementData/MainScenesData";
    public const string CoreSceneDataRelationsPath = "SceneManagementData/CoreDatas/CoreSceneDataRelations";

    Vrel_SceneManagement_MainScenesData? _mainScenesData;

    public Vrel_SceneManagement_CoreSceneDataRelations? CoreSceneDataRelations { get; private set; }

    protected override void UseThisInsteadOfAwake()
    {
        _mainScenesData = Resources.Load<Vrel_SceneManagement_MainScenesData>(MainScenesDataPath);
        CoreSceneDataRelations = Resources.Load<Vrel_SceneManagement_CoreSceneDataRelations>(CoreSceneDataRelationsPath);
        if (_mainScenesData is null) Log.Error($"The scene catalogue asset \"{MainScenesDataPath}\" is missing.", SceneObject);
        if (CoreSceneDataRelations is null) Log.Error($"The scene catalogue asset \"{CoreSceneDataRelationsPath}\" is missing.", SceneObject);
    }

    public Vrel_SceneManagement_MainDataContainer GetMainScenesData() =>
        new(_mainScenesData ?? throw new InvalidOperationException($"The scene catalogue asset \"{MainScenesDataPath}\" is missing."));

    /// <summary>The scene lists of a core. Every core that can be loaded has a relation; asking for one that has none
    /// is a fault in the catalogue.</summary>
    public Vrel_SceneManagement_CoreScenesDataContainer GetCoreSceneData(string coreName)
    {
        var relation = CoreSceneDataRelations?.GetCoreDataRelation(coreName)
            ?? throw new KeyNotFoundException($"The core \"{coreName}\" has no relation in \"{CoreSceneDataRelationsPath}\".");
        return new(relation.coreScenesData
            ?? throw new InvalidOperationException($"The relation of core \"{coreName}\" in \"{CoreSceneDataRelationsPath}\" names no core scene data."));
    }
}
