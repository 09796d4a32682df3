using Core;

namespace Game.GameStates;

/// <summary>Before the first tap: the start screen shows; the tap starts the level and opens the gameplay screen.</summary>
public class GameStartState : GameState
{
    Action? _onTap;

    public override void OnEnter() => Vrel_Events_Game_GameStartedEvent.Send();

    public override void OnExit() => Vrel_Events_UI_SetScreenEvent.Send(ScreenCode.GamePlay);

    public override void ConnectSignals()
    {
        _onTap ??= OnTap;
        Vrel_Input_InputManager.Tap += _onTap;
    }

    public override void DisconnectSignals()
    {
        if (_onTap is not null) Vrel_Input_InputManager.Tap -= _onTap;
    }

    void OnTap() => BehaviourProcessor?.SetBehaviour(typeof(GamePlayingState), 0f);
}
