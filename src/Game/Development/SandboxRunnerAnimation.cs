using Engine;
using Engine.Animation;
using Game.Character;

namespace Game.Development;

/// <summary>Plays the runner's cycle as fast as the character runs (a knock-back runs it backward) and lets the
/// figure stand in its idle pose while it does not move.</summary>
public class SandboxRunnerAnimation : Component
{
    const string RunSpeedParameter = "runSpeed";
    const string RunningParameter = "running";

    public Animator? animator;

    public CharacterMovementHandler? mover;

    /// <summary>Forward speed (units per second) at which the cycle plays at its authored speed.</summary>
    public float referenceSpeed = 10f;

    /// <summary>Below this forward speed, either way, the figure stands.</summary>
    public float standBelowSpeed = 0.3f;

    protected override void Update()
    {
        if (animator is null || mover is null || referenceSpeed <= 0f) return;
        float speed = mover.forwardSpeedCalculator.CurrentValue;
        animator.SetFloat(RunSpeedParameter, speed / referenceSpeed);
        animator.SetBool(RunningParameter, MathF.Abs(speed) >= standBelowSpeed);
    }
}
