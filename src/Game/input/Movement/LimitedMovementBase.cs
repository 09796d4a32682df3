namespace Core;

/// <summary>A mover that keeps what it moves inside <see cref="limitations"/> and has nothing to do as a boost
/// starts or ends.</summary>
public abstract class LimitedMovementBase : Vrel_Movement_MovementBase
{
    public Vrel_Movement_Limitations limitations = new();

    public static bool IsPositionBetweenLimits(float position, float limitMin, float limitMax) =>
        Vrel_Movement_Limitations.IsPositionBetweenLimits(position, limitMin, limitMax);

    protected override string? Problem() => base.Problem() ?? limitations.Problem(nameof(limitations));

    protected override void OnBoostStarted()
    {
    }

    protected override void OnBoostFinished()
    {
    }
}
