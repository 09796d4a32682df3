using Engine;
using Engine.Animation;
using Game.Character;

namespace Game.Development;

/// <summary>Plays the runner's cycle as fast as the character runs: standing still freezes it, a knock-back runs it backward.</summary>
public class SandboxRunnerAnimation : Component
{
    const string RunSpeedParameter = "runSpeed";

    public Animator? animator;

    public CharacterMovementHandler? mover;

    /// <summary>Forward speed (units per second) at which the cycle plays at its authored speed.</summary>
    public float referenceSpeed = 10f;

    protected override void Update()
    {
        if (animator is null || mover is null || referenceSpeed <= 0f) return;
        animator.SetFloat(RunSpeedParameter, mover.forwardSpeedCalculator.CurrentValue / referenceSpeed);
    }
}
