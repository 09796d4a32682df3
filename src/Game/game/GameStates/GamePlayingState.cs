using Core;
using Engine;

namespace Game.GameStates;

/// <summary>The level being played: it starts the run phases and reports the end of play when it ends.</summary>
public class GamePlayingState : GameState
{
    public override void OnEnter()
    {
        Vrel_Events_Game_GameStartedPlayingEvent.Send();
        Development.LevelRunLog.Begin(SceneObject.Scene?.Name ?? "");
        var runPhases = SceneObject.FindObjectOfType<PelmoGameStateManager>();
        runPhases?.StartGame();
    }

    public override void OnExit()
    {
        Vrel_Events_Game_GamePlayingEndedEvent.Send();
        Vrel_Events_Level_LevelEndedEvent.Send();
    }
}
