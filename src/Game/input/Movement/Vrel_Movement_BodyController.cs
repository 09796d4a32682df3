using System.Numerics;
using Engine;

namespace Core;

/// <summary>
/// Turns its object a step at a time toward a rotation, a direction or a point. Called every frame with a small
/// <c>t</c>, the object turns with an easing that slows as it closes in.
/// </summary>
public class Vrel_Movement_BodyController : Component
{
    /// <summary>One step of turning toward <paramref name="rotation"/>: the spherical interpolation at
    /// <paramref name="t"/> (clamped to 0…1) from the current local (<see cref="Space.Self"/>) or world rotation.</summary>
    public void RotateGradual(Quaternion rotation, float t, Space space)
    {
        if (!MotionGuard.IsFinite(rotation) || !float.IsFinite(t)) return;
        t = Math.Clamp(t, 0f, 1f);
        if (space == Space.Self) Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, rotation, t);
        else Transform.Rotation = Quaternion.Slerp(Transform.Rotation, rotation, t);
    }

    /// <summary>The same toward the rotation that looks along <paramref name="direction"/>, world up as up.</summary>
    public void RotateGradual(Vector3 direction, float t, Space space)
    {
        if (!MotionGuard.IsFinite(direction) || direction.LengthSquared() < 1e-12f) return;
        RotateGradual(EulerMath.LookRotation(direction, Vector3.UnitY), t, space);
    }

    /// <summary>The same toward the direction from the object to <paramref name="targetPosition"/>.</summary>
    public void RotateToGradual(Vector3 targetPosition, float t, Space space) =>
        RotateGradual(targetPosition - Transform.Position, t, space);

    /// <summary>
    /// Turns toward <paramref name="targetPosition"/> only on the Euler axes that <paramref name="axis"/> weights:
    /// each of the look rotation's Euler angles (taken in −180…180) is multiplied by the matching coordinate of
    /// <paramref name="axis"/>, so (0, 1, 0) turns about the vertical alone, like a turret, and (1, 1, 0) also tilts.
    /// </summary>
    public void RotateToGradual(Vector3 targetPosition, float t, Space space, Vector3 axis)
    {
        var direction = targetPosition - Transform.Position;
        if (!MotionGuard.IsFinite(direction) || !MotionGuard.IsFinite(axis) || direction.LengthSquared() < 1e-12f) return;
        var euler = EulerMath.ToEuler(EulerMath.LookRotation(direction, Vector3.UnitY));
        var weighted = new Vector3(Signed(euler.X) * axis.X, Signed(euler.Y) * axis.Y, Signed(euler.Z) * axis.Z);
        RotateGradual(EulerMath.FromEuler(weighted), t, space);
    }

    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
