/*
 * Sets the forward speed ratio to 1 on entry and switches to the multipliers phase when the
 * level-end callback fires.
 */
using Game.LevelEnd;

namespace Game.GameStates;

/// <summary>Running the track at full speed, until the level end is crossed.</summary>
public class PelmoRunnerState : PelmoBaseState
{
    Action? _onLevelEndTriggered;

    public override void OnEnter()
    {
        if (Movement is { } movement) movement.ForwardSpeedRatio = 1f;
    }

    public override void ConnectSignals()
    {
        _onLevelEndTriggered ??= OnLevelEndTriggered;
        LevelEndTrigger.LevelEndTriggered += _onLevelEndTriggered;
    }

    public override void DisconnectSignals()
    {
        // The callback is static, so a handler left on it would outlive this phase and answer a
        // later crossing.
        if (_onLevelEndTriggered is not null) LevelEndTrigger.LevelEndTriggered -= _onLevelEndTriggered;
    }

    void OnLevelEndTriggered() => PelmoGameStateManager?.SetBehaviour(typeof(PelmoMultipliersState), 0f);
}
