using System.Numerics;
using Engine.Content;
using Engine.Physics;

namespace Core;

/// <summary>Adds <see cref="additionalVelocity"/> to its body every physics step as an acceleration (units per second
/// squared, whatever the mass): a wind, a current, a gravity of its own.</summary>
public class Vrel_Physics_AdditionalVelocityApplier : Vrel_Physics_RigidBodyBase, IContentCheck
{
    public Vector3 additionalVelocity;

    MotionGuard _guard;

    protected override void FixedUpdate()
    {
        if (rigidbody is null || !rigidbody) return;
        if (!_guard.Allows(this, MotionGuard.NotFinite(nameof(additionalVelocity), additionalVelocity))) return;
        rigidbody.AddForce(additionalVelocity, ForceMode.Acceleration);
    }

    public void CheckContent(Engine.Content.ContentCheckContext context)
    {
        if (!MotionGuard.IsFinite(additionalVelocity))
            context.Error($"{nameof(Vrel_Physics_AdditionalVelocityApplier)}.{nameof(additionalVelocity)}", "is not a number");
    }
}
