using Core;
using Engine;

namespace Game.GameStates;

/// <summary>The level is won: the progression moves on to the next level.</summary>
public class GameWinState : GameState
{
    public override void OnEnter()
    {
        Vrel_Events_Progression_ProgressionEvent.Send();
        Log.Info("Game win state");
    }
}
