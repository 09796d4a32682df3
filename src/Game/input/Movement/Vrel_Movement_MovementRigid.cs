using Engine;
using Engine.Physics;

namespace Core;

/// <summary>Moves <see cref="playerRigidbody"/> every physics step by placing it (world axes, not a velocity), then
/// keeps its position inside <see cref="limitations"/>. Its per-frame step does nothing.</summary>
public class Vrel_Movement_MovementRigid : LimitedMovementBase
{
    public Rigidbody? playerRigidbody;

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
}
