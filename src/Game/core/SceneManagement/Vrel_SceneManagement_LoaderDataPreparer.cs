using Engine;

namespace Core;

/// <summary>
/// Turns the saved progression into scenes: the current core from the main progression, and for a core the bundle
/// of four scenes (core, environment, interface, level) that its own progression picks.
/// </summary>
public class Vrel_SceneManagement_LoaderDataPreparer : Vrel_Patterns_SingletonMono<Vrel_SceneManagement_LoaderDataPreparer>
{
    Vrel_SceneManagement_MainDataContainer? _mainScenesData;

    protected override void UseThisInsteadOfAwake()
    {
        try
        {
            _mainScenesData = Vrel_DataControl_GameDataController.Instance.GetMainScenesData();
        }
        catch (InvalidOperationException)
        {
            // The catalogue holder has logged the missing asset; a pick that needs it fails with the same message.
        }
    }

    Vrel_SceneManagement_MainDataContainer MainData =>
        _mainScenesData ??= Vrel_DataControl_GameDataController.Instance.GetMainScenesData();

    /// <summary>The core the main progression names now.</summary>
    public Vrel_SceneManagement_SceneSerializationData GetCurrentCore()
    {
        int counter = Vrel_ProgressionSystem_ProgressionManager.Instance.MainProgression;
        return PickAt(MainData.progressionDatas, counter, nameof(Vrel_SceneManagement_MainScenesData.progressionDatas)).core
            ?? throw new InvalidOperationException($"The main progression's step {WrapIndex(counter, MainData.progressionDatas.Count)} names no core.");
    }

    /// <summary>The first additional core with that id, or none.</summary>
    public Vrel_SceneManagement_SceneSerializationData? GetAdditionalCore(string id)
    {
        var list = MainData.additionalCoresList;
        if (list is null) return null;
        foreach (var core in list)
            if (core is not null && string.Equals(core.coreId, id, StringComparison.Ordinal)) return core.sceneSerializationData;
        return null;
    }

    /// <summary>The four scenes to load for a core, each picked from its list by the core's own progression. The
    /// core's own environment and interface lists replace the main ones when they are not empty.</summary>
    public Vrel_SceneManagement_ActiveSceneBundle GetActiveSceneBundleForCore(string coreName)
    {
        var environments = MainData.environmentScenes;
        var interfaces = MainData.uiScenes;
        var own = Vrel_DataControl_GameDataController.Instance.GetCoreSceneData(coreName);
        if (own.environmentScenes is { Count: > 0 }) environments = own.environmentScenes;
        if (own.uiScenes is { Count: > 0 }) interfaces = own.uiScenes;
        int p = Vrel_ProgressionSystem_ProgressionManager.GetProgressionForCore(coreName, 0);

        var bundle = new Vrel_SceneManagement_ActiveSceneBundle();
        bundle.Add(new(new Vrel_SceneManagement_SceneSerializationData { sceneName = coreName }, SceneType.Core, SceneLoadingType.Override));
        bundle.Add(new(PickAt(environments, p, $"{coreName}: environmentScenes"), SceneType.Environment, SceneLoadingType.Override));
        bundle.Add(new(PickAt(interfaces, p, $"{coreName}: uiScenes"), SceneType.UI, SceneLoadingType.Override));
        var level = PickAt(own.coreProgressions, p, $"{coreName}: coreProgressions").scene
            ?? throw new InvalidOperationException($"The level at step {WrapIndex(p, own.coreProgressions.Count)} of core \"{coreName}\" names no scene.");
        bundle.Add(new(level, SceneType.Level, SceneLoadingType.Override));
        return bundle;
    }

    /// <summary>The item at <paramref name="counter"/> wrapped around the list. A counter read from a save may be
    /// negative or huge; it wraps like any other, so a damaged count never stops the game. An empty list has nothing
    /// to pick, which is a fault in the catalogue, reported by <paramref name="listName"/>.</summary>
    public static T PickAt<T>(IReadOnlyList<T>? list, int counter, string listName) where T : class
    {
        if (list is null || list.Count == 0)
            throw new InvalidOperationException($"The scene catalogue list \"{listName}\" is empty; there is nothing to pick.");
        return list[WrapIndex(counter, list.Count)]
            ?? throw new InvalidOperationException($"The scene catalogue list \"{listName}\" has an empty entry at {WrapIndex(counter, list.Count)}.");
    }

    /// <summary><paramref name="counter"/> modulo <paramref name="count"/>, never negative.</summary>
    public static int WrapIndex(int counter, int count)
    {
        if (count <= 0) return 0;
        int i = counter % count;
        return i < 0 ? i + count : i;
    }
}
