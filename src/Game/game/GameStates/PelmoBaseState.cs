/*
 * Gives the run phases their shared manager and character references, filled in by InitState, and
 * empty enter and exit hooks to override.
 */
using Core;
using Game.Character;

namespace Game.GameStates;

/// <summary>A run phase: it knows its manager and the character.</summary>
public abstract class PelmoBaseState : Vrel_StateSystem_BehaviourProcess
{
    public PelmoGameStateManager? PelmoGameStateManager;

    public CharacterControlBehaviour? CharacterControlBehaviour { get; set; }

    protected CharacterMovementHandler? Movement => CharacterControlBehaviour?.Get<CharacterMovementHandler>();

    public override void InitState()
    {
        // The character is copied from the manager here, so StartGame finds it before setting the
        // first phase.
        PelmoGameStateManager = (PelmoGameStateManager)BehaviourProcessor!;
        CharacterControlBehaviour = PelmoGameStateManager.characterControlBehaviour;
    }

    public override void OnEnter()
    {
    }

    public override void OnExit()
    {
    }
}
