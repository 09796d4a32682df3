using Engine;
using Engine.Physics;

namespace Core;

/// <summary>Moves <see cref="playerRigidbody"/> every physics step by placing it (world axes, not a velocity), then
/// keeps its position inside <see cref="limitations"/>. Its per-frame step does nothing.</summary>
public class Vrel_Movement_MovementRigid : Vrel_Movement_MovementBase
{
    public Rigidbody? playerRigidbody;

    public Vrel_Movement_Limitations limitations = new();

    protected override void Movement()
    {
    }

    protected override void FixedUpdate()
    {
        if (playerRigidbody is null || !playerRigidbody || !guard.Allows(this, Problem())) return;
        playerRigidbody.Position += MoveVelocity * Time.DeltaTime;
        LimitPosition(playerRigidbody, limitations);
    }

    public static void LimitPosition(Rigidbody rigidbody, Vrel_Movement_Limitations limitations)
    {
        var position = rigidbody.Position;
        var limited = limitations.Apply(position);
        if (limited != position) rigidbody.Position = limited;
    }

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
