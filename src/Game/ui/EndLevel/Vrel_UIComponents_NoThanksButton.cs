using Engine.Tweening;

namespace Core;

/// <summary>
/// Declines the bonus: the counter takes the reward once (a multiplier of 1) and the next level loads 3 s later
/// (real time). A second press, or a press after the bonus was taken, does nothing.
/// </summary>
public class Vrel_UIComponents_NoThanksButton : Vrel_UIComponents_LevelButton
{
    public const float ContinueDelaySeconds = 3f;

    bool _choiceTaken;

    public override void SendLoadNextLevelEvent()
    {
        if (!EndLevelChoice.TryTake(this, ref _choiceTaken)) return;
        Vrel_Events_Coin_AddCoinToTheCounterEvent.Send(1);
        Tween.DelayedCall(ContinueDelaySeconds, ContinueIfStillHere, unscaled: true);
    }

    // Once the screen is gone (the level was left another way) the player is already on the next level.
    void ContinueIfStillHere()
    {
        if (!IsDestroyed) base.SendLoadNextLevelEvent();
    }
}
