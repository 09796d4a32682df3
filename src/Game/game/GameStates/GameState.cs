using Core;

namespace Game.GameStates;

/// <summary>A state of the level flow; every hook does nothing unless a state says otherwise.</summary>
public abstract class GameState : Vrel_StateSystem_BehaviourProcess
{
    public override void InitState()
    {
    }

    public override void OnEnter()
    {
    }

    public override void OnExit()
    {
    }
}
