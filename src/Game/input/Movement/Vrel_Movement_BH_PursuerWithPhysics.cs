using System.Numerics;
using Engine.Physics;

namespace Core;

/// <summary>A pursuer that moves through its physics body's velocity, on the ground plane: the body takes the
/// limited horizontal velocity, so the speed limit holds for its motion too.</summary>
public class Vrel_Movement_BH_PursuerWithPhysics : Vrel_Movement_BH_Pursuer
{
    Rigidbody? _rigidbody;

    protected override void Start()
    {
        base.Start();
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody is null) guard.Warn(this, "it has no Rigidbody to move");
    }

    protected override void HandleMovement()
    {
        if (_rigidbody is null || !_rigidbody) return;
        _rigidbody.Velocity = new Vector3(CurrentVelocity.X, 0f, CurrentVelocity.Z);
        CurrentVelocity.Y = 0f;
    }
}
