using Engine;
using Engine.Hosting;

namespace Core;

/// <summary>
/// Reports the progression for the run summary: the current level counted from 1 over all cores (it never wraps,
/// however often the content loops), the name of the core on screen, and the levels won in this run.
/// </summary>
public class ProgressionRunStats : Component
{
    public const string Level = "level";
    public const string Core = "core";
    public const string LevelsWon = "levelsWon";

    Action? _onWin;

    protected override void Awake()
    {
        RunCounters.Register(Level, static () => Vrel_ProgressionSystem_ProgressionManager.IsNull ? 0 : Vrel_ProgressionSystem_ProgressionManager.Instance.MainProgression + 1.0);
        RunCounters.RegisterText(Core, static () => CurrentCoreName() ?? "");
        if (!RunCounters.Snapshot().ContainsKey(LevelsWon)) RunCounters.Set(LevelsWon, 0);
        _onWin = OnWin;
        Vrel_Events_Progression_ProgressionEvent.Subscribe(_onWin);
    }

    protected override void OnDestroy()
    {
        if (_onWin is not null) Vrel_Events_Progression_ProgressionEvent.Unsubscribe(_onWin);
    }

    void OnWin() => RunCounters.Add(LevelsWon);

    /// <summary>The core scene of the bundle on screen, or none before the first load.</summary>
    public static string? CurrentCoreName()
    {
        if (Vrel_SceneManagement_SceneLoader.IsNull) return null;
        var bundle = Vrel_SceneManagement_SceneLoader.Instance.ActiveSceneBundle;
        if (bundle is null) return null;
        foreach (var item in bundle.sceneItems)
            if (item.sceneType == SceneType.Core) return item.sceneSerializationData.Name;
        return null;
    }
}
