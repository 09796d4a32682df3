using Core;
using Game.CakeThrowing;
using Game.Integrations;
using Game.Likes;
using Game.UI;

namespace Game.GameStates;

/// <summary>The end of the run: the level is won, the win screen opens and the reward (the likes the hits created
/// plus the worth of the cakes still carried) goes to the win screen's coin reward.</summary>
public class PelmoEndState : PelmoBaseState
{
    /// <summary>The reward handed over at the end of the last level, for the run summary and tests.</summary>
    public static int LastCoinCount { get; private set; }

    public override void OnEnter()
    {
        GameStateManager.Instance?.SetBehaviour(typeof(GameWinState), 0f);
        Vrel_Events_UI_SetScreenEvent.Send(ScreenCode.LevelEndWin);
        if (!Vibration.IsNull) Vibration.Instance.Success();
        var worth = CharacterControlBehaviour?.Get<CollectablesWorthHandler>();
        int coinCount = CakeThrowableTarget.TotalLikesCreated + (worth is null ? 0 : worth.CurrentWorth);
        LastCoinCount = coinCount;
        Development.LevelRunLog.Win(CakeThrowableTarget.TotalLikesCreated, worth is null ? 0 : worth.CurrentWorth);
        EndLevelCoinController.DoEndLevelCoinsRoutine?.Invoke(coinCount, 0.5f);
    }
}
