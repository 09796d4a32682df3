using Engine;

namespace Core;

/// <summary>
/// Keeps the two counters the next level is chosen from: the main progression (levels won in total, which picks the
/// core) and each core's own progression (levels won in that core, which picks its level, environment and interface
/// scenes). Both only grow in play, and every list is read with the counter wrapped around it, so the content loops
/// forever. The main progression is held in memory and saved on change; the per-core ones live only on disk.
/// </summary>
public class Vrel_ProgressionSystem_ProgressionManager : Vrel_Patterns_SingletonMono<Vrel_ProgressionSystem_ProgressionManager>, Vrel_EventSystem_IEventSubscriber
{
    // Kept so that unsubscribing passes the very delegates that were subscribed.
    Action? _makeProgression;
    Action<ProgressionStatusEventArgs>? _getProgressionStatus;
    bool _subscribed;

    public int MainProgression { get; private set; }

    protected override void UseThisInsteadOfAwake()
    {
        MainProgression = Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_MainProgressionSaveData>().mainProgression;
        SubscribeEvents();
    }

    protected override void OnDestroy()
    {
        UnsubscribeEvents();
    }

    /// <summary>The saved progression of a core, or <paramref name="defaultProgression"/> when it has none.</summary>
    public static int GetProgressionForCore(string coreName, int defaultProgression)
    {
        var record = Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_CoreProgressionsSaveData>();
        return record.coreProgressions is { } map && map.TryGetValue(coreName, out int value) ? value : defaultProgression;
    }

    public static void SaveProgressionForCore(string coreName, int coreProgression)
    {
        var record = Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_CoreProgressionsSaveData>();
        record.coreProgressions ??= new Dictionary<string, int>();
        record.coreProgressions[coreName] = coreProgression;
        Vrel_DataControl_UserDataController.SaveData(record);
    }

    /// <summary>The progression of the core loaded now, by the name of the bundle's core scene; 0 before any bundle.</summary>
    public static int CurrentCoreProgression
    {
        get
        {
            var bundle = Vrel_SceneManagement_SceneLoader.IsNull ? null : Vrel_SceneManagement_SceneLoader.Instance.ActiveSceneBundle;
            string? core = null;
            if (bundle is not null)
                foreach (var item in bundle.sceneItems)
                    if (item.sceneType == SceneType.Core) { core = item.sceneSerializationData.Name; break; }
            return core is null ? 0 : GetProgressionForCore(core, 0);
        }
    }

    public void SetMainProgression(int mainProgression)
    {
        MainProgression = mainProgression;
        Vrel_DataControl_UserDataController.SaveData(new Vrel_ProgressionSystem_MainProgressionSaveData { mainProgression = mainProgression });
    }

    /// <summary>Writes both records back to their start. The counter in memory stays as it is until the next start.</summary>
    public void ClearProgressions()
    {
        Vrel_DataControl_UserDataController.SaveData(new Vrel_ProgressionSystem_CoreProgressionsSaveData());
        Vrel_DataControl_UserDataController.SaveData(new Vrel_ProgressionSystem_MainProgressionSaveData { mainProgression = 0 });
    }

    /// <summary>A level was won: the core just played (the one the main progression still names) moves one level on,
    /// then the main progression does.</summary>
    public void MakeProgression()
    {
        var cores = Vrel_DataControl_GameDataController.Instance.GetMainScenesData().progressionDatas;
        string? core = Vrel_SceneManagement_LoaderDataPreparer.PickAt(cores, MainProgression, "progressionDatas").core?.Name;
        if (!string.IsNullOrEmpty(core)) SaveProgressionForCore(core, GetProgressionForCore(core, 0) + 1);
        SetMainProgression(MainProgression + 1);
    }

    public void GetProgressionStatus(ProgressionStatusEventArgs eventArgs) => eventArgs.levelIndex = MainProgression;

    public void SubscribeEvents()
    {
        if (_subscribed) return;
        _subscribed = true;
        _makeProgression ??= MakeProgression;
        _getProgressionStatus ??= GetProgressionStatus;
        Vrel_Events_Progression_ProgressionEvent.Subscribe(_makeProgression);
        Vrel_Events_Progression_ProgressionStatusEvent.Subscribe(_getProgressionStatus);
    }

    public void UnsubscribeEvents()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Vrel_Events_Progression_ProgressionEvent.Unsubscribe(_makeProgression!);
        Vrel_Events_Progression_ProgressionStatusEvent.Unsubscribe(_getProgressionStatus!);
    }
}
