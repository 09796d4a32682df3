using Core;
using Engine;
using Engine.Tweening;
using Game.UI;

namespace Game.Development;

/// <summary>
/// A development helper for looking at the win screen without playing a level: after <see cref="openAfterSeconds"/>
/// it opens LevelEndWin and hands over <see cref="reward"/> coins as the end of a level does, answers the
/// progression's level count with <see cref="levelsWon"/> when no progression is loaded, and, when
/// <see cref="pressBonusAfterSeconds"/> is 0 or more, presses the bonus button that long after the screen opened.
/// </summary>
public sealed class WinScreenDemo : Component
{
    [ValueRange(0)] public float openAfterSeconds = 1f;
    [ValueRange(0)] public int reward = 245;
    [ValueRange(0, 10000)] public int levelsWon = 2;
    public float pressBonusAfterSeconds = -1f;

    readonly Action<ProgressionStatusEventArgs> _answer;

    public WinScreenDemo() => _answer = AnswerLevelCount;

    protected override void OnEnable() => Vrel_Events_Progression_ProgressionStatusEvent.Subscribe(_answer);

    protected override void OnDisable() => Vrel_Events_Progression_ProgressionStatusEvent.Unsubscribe(_answer);

    protected override void Start()
    {
        _ = Vrel_Coinsystem_CoinManager.Instance;
        Tween.DelayedCall(openAfterSeconds, Open, unscaled: true);
    }

    void AnswerLevelCount(ProgressionStatusEventArgs e)
    {
        if (Vrel_ProgressionSystem_ProgressionManager.IsNull) e.levelIndex = levelsWon;
    }

    void Open()
    {
        if (IsDestroyed) return;
        Vrel_Events_UI_SetScreenEvent.Send(ScreenCode.LevelEndWin);
        EndLevelCoinController.DoEndLevelCoinsRoutine?.Invoke(reward, 0.5f);
        if (pressBonusAfterSeconds >= 0f) Tween.DelayedCall(pressBonusAfterSeconds, PressBonus, unscaled: true);
    }

    void PressBonus() => SceneObject.FindObjectOfType<Vrel_UIComponents_BonusScaleButton>()?.OnClick();
}
