using System.Collections;
using Core;
using Engine;

namespace Game.UI;

/// <summary>
/// On the win screen: finds the run of levels that holds the level just won and shows its unlock picture filling
/// from the percentage before that level to the one after. Runs are looked up in list order; the first that holds
/// the level wins, and a level in no run shows nothing.
/// </summary>
public class UnlockScreenUiControl : Component
{
    public const float ShowDelaySeconds = 0.25f;

    public List<unlockScreenLevelsData> indexLevelData = new();
    public List<SceneObject> activateEffectObject = new();

    protected override void Start() => StartRoutine(ShowRoutine());

    IEnumerator ShowRoutine()
    {
        foreach (var entry in indexLevelData)
            if (entry?.UnlockScreenUiObject is { } obj && !obj.IsDestroyed) obj.SceneObject.SetActive(false);

        var status = new ProgressionStatusEventArgs();
        Vrel_Events_Progression_ProgressionStatusEvent.Send(status);
        int levelIndex = status.levelIndex - 1;

        unlockScreenLevelsData? found = null;
        foreach (var entry in indexLevelData)
            if (entry is not null && entry.Contains(levelIndex)) { found = entry; break; }

        yield return Wait.Seconds(ShowDelaySeconds);

        if (found?.UnlockScreenUiObject is not { } unlock || unlock.IsDestroyed) yield break;
        int current = found.getCurrentPercent(levelIndex);
        int target = current + found.getPercent();
        unlock.InitUnlockScreen(current, target, activateEffectObject);
        unlock.SceneObject.SetActive(true);
    }
}
