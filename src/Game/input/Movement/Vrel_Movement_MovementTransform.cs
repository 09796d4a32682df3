using System.Numerics;
using Engine;

namespace Core;

/// <summary>Moves <see cref="playerTransform"/> every frame along its own local axes, then keeps its world
/// position inside <see cref="limitations"/>.</summary>
public class Vrel_Movement_MovementTransform : LimitedMovementBase
{
    public Transform? playerTransform;

    protected override void Movement()
    {
        if (playerTransform is null || !guard.Allows(this, Problem())) return;
        var step = MoveVelocity * Time.DeltaTime;
        playerTransform.Position += Vector3.Transform(step, playerTransform.Rotation);
        LimitPosition(playerTransform, limitations);
    }

    public static void LimitPosition(Transform transform, Vrel_Movement_Limitations limitations)
    {
        var position = transform.Position;
        var limited = limitations.Apply(position);
        if (limited != position) transform.Position = limited;
    }
}
