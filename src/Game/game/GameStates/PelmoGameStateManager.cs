using Core;
using Engine;
using Game.CakeThrowing;
using Game.Character;

namespace Game.GameStates;

/// <summary>The run phases of a level, started by the level flow: running the track, the multipliers phase past the
/// level end, and the end phase that wins the level.</summary>
public class PelmoGameStateManager : Vrel_StateSystem_BehaviourProcessor
{
    /// <summary>The character's rig, found when the run starts.</summary>
    public CharacterControlBehaviour? characterControlBehaviour;

    /// <summary>The forward speed ratio of the multipliers phase.</summary>
    public float multipliersSpeedRatio = 2f;

    public void StartGame()
    {
        characterControlBehaviour = SceneObject.FindObjectOfType<CharacterControlBehaviour>();
        CakeThrowableTarget.TotalLikesCreated = 0;
        SetBehaviour(typeof(PelmoRunnerState), 0f);
    }
}
