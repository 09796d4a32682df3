using Engine;
using Engine.Content;
using Engine.Scenes;

namespace Core;

/// <summary>
/// A development start from any scene of a bundle behaves as if the player had reached that scene the normal way:
/// the saved progression is pointed at the scene's core and level, and the game starts from the loader scene, which
/// loads that bundle. A scene that no bundle holds (a sandbox, a demo) opens alone. A release build opens the scene
/// asked for as it is.
/// </summary>
public static class Vrel_GameManagement_GameStartInitializerInEditor
{
    static Vrel_SceneManagement_MainScenesData? _mainDataContainer;
    static Vrel_SceneManagement_CoreSceneDataRelations? _coreSceneDataRelations;
    static string? _loadedScene;
    static SceneType? _loadedSceneType;

    /// <summary>The kind of the scene the last start was asked for; none for a scene outside every bundle.</summary>
    public static SceneType? LoadedSceneType => _loadedSceneType;

    /// <summary>Prepares a start from <paramref name="sceneName"/> and returns the scene to open: the loader scene for
    /// a scene of a bundle, the scene itself otherwise. The content must be mounted and the save folder known. The
    /// catalogue is read straight from its assets, so that no singleton is made before the loader scene makes its
    /// own.</summary>
    public static string OnGameStarted(string sceneName)
    {
        _loadedScene = sceneName;
        _loadedSceneType = null;
        var registry = World.Current.Scenes;
        if (registry.BuildList.Count == 0 || !registry.Exists(sceneName)) return sceneName;
        Vrel_GameManagement_GameManager.LoadResourcesAhead();
        if (Vrel_GameManagement_GameManager.DevelopmentSettings is not { applicationMode: ApplicationMode.Development }) return sceneName;
        if (!Init()) return sceneName;

        _loadedSceneType = DetermineSceneType(sceneName, registry);
        if (_loadedSceneType is null) return sceneName;
        string loader = registry.BuildList[0];
        if (_loadedSceneType == SceneType.Loader) return loader;

        // The boot checks the save version again; doing it first keeps a first start from deleting what is set here.
        Vrel_GameManagement_MainUserDataSaver.CreateDirectoryIfNotExists();
        Vrel_GameManagement_MainUserDataSaver.DeleteSaveFilesIfOldVersion();
        switch (_loadedSceneType)
        {
            case SceneType.Core: HandleIfCore(sceneName); break;
            case SceneType.Level: HandleIfLevel(sceneName); break;
            case SceneType.Environment: HandleIfShared(sceneName, environment: true); break;
            case SceneType.UI: HandleIfShared(sceneName, environment: false); break;
        }
        return loader;
    }

    static bool Init()
    {
        try
        {
            _mainDataContainer = Resources.Load<Vrel_SceneManagement_MainScenesData>(Vrel_DataControl_GameDataController.MainScenesDataPath);
            _coreSceneDataRelations = Resources.Load<Vrel_SceneManagement_CoreSceneDataRelations>(Vrel_DataControl_GameDataController.CoreSceneDataRelationsPath);
        }
        catch (ContentException)
        {
            // The boot reports the broken catalogue where it needs it; the scene opens as asked.
            return false;
        }
        return _mainDataContainer is not null && _coreSceneDataRelations is not null;
    }

    static List<Vrel_SceneManagement_CoreSceneDataRelation> Relations => _coreSceneDataRelations?.coreDatas ?? new();

    static SceneType? DetermineSceneType(string name, SceneRegistry registry)
    {
        if (registry.GetBuildIndex(name) == 0) return SceneType.Loader;
        foreach (var r in Relations)
            if (r?.coreScene?.Name == name) return SceneType.Core;
        if (Lists(main: _mainDataContainer!.environmentScenes, own: static d => d.environmentScenes).Any(l => IndexOf(l, name) >= 0)) return SceneType.Environment;
        if (Lists(main: _mainDataContainer!.uiScenes, own: static d => d.uiScenes).Any(l => IndexOf(l, name) >= 0)) return SceneType.UI;
        foreach (var r in Relations)
            if (r?.coreScenesData?.coreProgressions is { } levels)
                foreach (var level in levels)
                    if (level?.scene?.Name == name) return SceneType.Level;
        return null;
    }

    static IEnumerable<List<Vrel_SceneManagement_SceneSerializationData>> Lists(
        List<Vrel_SceneManagement_SceneSerializationData>? main, Func<Vrel_SceneManagement_CoreScenesData, List<Vrel_SceneManagement_SceneSerializationData>?> own)
    {
        if (main is not null) yield return main;
        foreach (var r in Relations)
            if (r?.coreScenesData is { } data && own(data) is { } list) yield return list;
    }

    static int IndexOf(List<Vrel_SceneManagement_SceneSerializationData>? list, string name)
    {
        if (list is null) return -1;
        for (int i = 0; i < list.Count; i++)
            if (list[i]?.Name == name) return i;
        return -1;
    }

    /// <summary>The main progression points at the first step of the main list that names this core.</summary>
    static void SetProgressionToCore(string coreName)
    {
        var steps = _mainDataContainer!.progressionDatas;
        if (steps is null) return;
        for (int i = 0; i < steps.Count; i++)
        {
            if (steps[i]?.core?.Name != coreName) continue;
            Vrel_DataControl_UserDataController.SaveData(new Vrel_ProgressionSystem_MainProgressionSaveData { mainProgression = i });
            return;
        }
    }

    static void HandleIfCore(string coreName)
    {
        SetProgressionToCore(coreName);
        Vrel_ProgressionSystem_ProgressionManager.SaveProgressionForCore(coreName, Vrel_ProgressionSystem_ProgressionManager.GetProgressionForCore(coreName, 0));
    }

    /// <summary>The first relation, in catalogue order, that lists the level decides the core.</summary>
    static void HandleIfLevel(string levelName)
    {
        foreach (var r in Relations)
        {
            var levels = r?.coreScenesData?.coreProgressions;
            var core = r?.coreScene?.Name;
            if (levels is null || string.IsNullOrEmpty(core)) continue;
            for (int k = 0; k < levels.Count; k++)
            {
                if (levels[k]?.scene?.Name != levelName) continue;
                SetProgressionToCore(core);
                Vrel_ProgressionSystem_ProgressionManager.SaveProgressionForCore(core, k);
                return;
            }
        }
    }

    /// <summary>An environment or interface scene is shared by cores: the first core of the main progression whose
    /// bundle can hold it is chosen, and its progression moved to the nearest step, from the saved one on, that picks
    /// this scene.</summary>
    static void HandleIfShared(string sceneName, bool environment)
    {
        foreach (var step in _mainDataContainer!.progressionDatas ?? new())
        {
            var core = step?.core?.Name;
            if (string.IsNullOrEmpty(core)) continue;
            var data = _coreSceneDataRelations!.GetCoreDataRelation(core)?.coreScenesData;
            if (data is null) continue;
            var own = environment ? data.environmentScenes : data.uiScenes;
            var list = own is { Count: > 0 } ? own : environment ? _mainDataContainer.environmentScenes : _mainDataContainer.uiScenes;
            int j = IndexOf(list, sceneName);
            if (j < 0) continue;
            int p = Math.Max(0, Vrel_ProgressionSystem_ProgressionManager.GetProgressionForCore(core, 0));
            int at = p % list.Count;
            if (at != j) p += (j - at + list.Count) % list.Count;
            SetProgressionToCore(core);
            Vrel_ProgressionSystem_ProgressionManager.SaveProgressionForCore(core, p);
            return;
        }
    }
}
