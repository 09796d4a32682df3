using System.Numerics;
using Engine;
using Engine.Content;

namespace Core;

/// <summary>
/// Chases <see cref="target"/> on the ground plane, every physics step: it faces the target horizontally, closes in
/// through critically damped smoothing whose kept velocity is limited to <see cref="maxVelocityMagnitude"/>, and
/// stops closer than <see cref="stopDistance"/>. The leash works on the target: a target further than
/// <see cref="maxDistanceToTarget"/> is pulled back to that distance before the pursuer closes in, so the two are
/// never further apart than the leash after a step. On its first frame the target is brought to the pursuer's height.
/// </summary>
public class Vrel_Movement_BH_Pursuer : Component, IContentCheck
{
    public Transform? target;

    public float stopDistance = 0.1f;

    public float stopLookingDistance = 0.1f;

    /// <summary>Smoothing time in multiples of the physics step.</summary>
    [ValueRange(0)] public float smoothTime;

    public float rotationLerpSpeed = 10f;

    public float maxVelocityMagnitude = 3f;

    /// <summary>The leash length.</summary>
    public float maxDistanceToTarget = 30f;

    /// <summary>Degrees: turning further than this toward the look direction happens at once.</summary>
    public float projectionRotationAngle;

    public Vector3 CurrentVelocity;

    public float DistanceToTarget { get; private set; }

    public Vector3 TargetPosition;

    public Quaternion LookRotation;

    public Vector3 LookDirection;

    protected MotionGuard guard;

    protected override void Start()
    {
        TargetPosition = Transform.Position;
        LookRotation = Transform.Rotation;
        if (target is null) return;
        var p = target.Position;
        target.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
    }

    protected override void FixedUpdate()
    {
        if (target is null || !target.SceneObject) return;
        if (!guard.Allows(this, Problem()))
        {
            // Stand still: no new pose, and a body loses the velocity it had.
            CurrentVelocity = Vector3.Zero;
            TargetPosition = Transform.Position;
            HandleMovement();
            return;
        }
        DistanceToTarget = Vector3.Distance(target.Position, Transform.Position);
        if (DistanceToTarget < stopDistance)
        {
            CurrentVelocity = Vector3.Zero;
            TargetPosition = Transform.Position;
        }
        else
        {
            CalculateLookRotation();
            HandleRotation();
            CalculateCurrentVelocityAndTargetPos();
        }
        HandleMovement();
    }

    protected virtual void CalculateLookRotation()
    {
        if (DistanceToTarget < stopLookingDistance) return;
        var d = target!.Position - Transform.Position;
        d.Y = 0f;
        LookDirection = d;
        if (d.LengthSquared() > 1e-12f) LookRotation = EulerMath.LookRotation(d);
    }

    protected virtual void HandleRotation()
    {
        if (LookDirection.LengthSquared() < 1e-12f) return;
        var forward = Transform.Forward;
        float cos = Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(LookDirection));
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        Transform.Rotation = angle > projectionRotationAngle
            ? LookRotation
            : Quaternion.Slerp(Transform.Rotation, LookRotation, Math.Clamp(Time.FixedDeltaTime * rotationLerpSpeed, 0f, 1f));
    }

    protected virtual void CalculateCurrentVelocityAndTargetPos()
    {
        var own = Transform.Position;
        var goal = target!.Position;
        if (DistanceToTarget > maxDistanceToTarget)
        {
            goal = own + (goal - own) / DistanceToTarget * maxDistanceToTarget;
            target.Position = goal;
        }
        float dt = Time.FixedDeltaTime;
        TargetPosition = Vrel_SpeedCalculatorVector3.SmoothDamp(own, goal, ref CurrentVelocity, dt * smoothTime, dt);
        float speed = CurrentVelocity.Length();
        if (speed > maxVelocityMagnitude) CurrentVelocity *= maxVelocityMagnitude / speed;
    }

    protected virtual void HandleMovement() => Transform.Position = TargetPosition;

    protected virtual string? Problem() =>
        MotionGuard.NotFinite(nameof(stopDistance), stopDistance)
        ?? MotionGuard.NotFinite(nameof(stopLookingDistance), stopLookingDistance)
        ?? MotionGuard.NotFinite(nameof(smoothTime), smoothTime)
        ?? MotionGuard.NotFinite(nameof(rotationLerpSpeed), rotationLerpSpeed)
        ?? (float.IsFinite(maxVelocityMagnitude) && maxVelocityMagnitude >= 0f ? null : $"{nameof(maxVelocityMagnitude)} is {maxVelocityMagnitude}; it must be 0 or more")
        ?? MotionGuard.NotPositive(nameof(maxDistanceToTarget), maxDistanceToTarget)
        ?? MotionGuard.NotFinite(nameof(projectionRotationAngle), projectionRotationAngle)
        ?? MotionGuard.NotFinite("target position", target!.Position);

    public void CheckContent(ContentCheckContext context)
    {
        if (target is null) return;
        var problem = Problem();
        if (problem is not null) context.Error($"{GetType().Name}.{problem[..problem.IndexOf(' ')]}", problem);
    }
}
