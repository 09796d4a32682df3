using System.Numerics;
using Engine;
using Engine.Content;

namespace Core;

/// <summary>
/// Keeps the offset it had to its target when the target was set and trails the target through a smoothing
/// calculator, after every per-frame step of the frame. The calculator chases the position it saw in the previous
/// frame. It copies (<see cref="RotationType.Mimic"/>) or faces (<see cref="RotationType.LookAt"/>) the target's
/// rotation, at once or turning at <see cref="rotationSpeed"/>; with <see cref="RotationType.Dont"/> its own rotation
/// is left alone.
/// </summary>
public abstract class Vrel_Movement_Follow_FollowerBase : Component, IContentCheck
{
    public Vrel_SpeedCalculatorVector3 speedCalculator = new();

    public bool rotateDirectly = true;

    public RotationType rotationType = RotationType.Mimic;

    public float rotationSpeed = 5f;

    Transform? _target;

    Vector3 _targetPos;

    Quaternion _targetRot;

    Vector3 _offset;

    MotionGuard _guard;

    /// <summary>The followed transform. Setting it records the offset (target position − own position) and starts
    /// the smoothing at the target, so the follower begins where it stands.</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            if (value is null) return;
            _offset = value.Position - Transform.Position;
            speedCalculator.Init(value.Position);
            _targetPos = value.Position;
        }
    }

    /// <summary>True while the target is set and its object is not destroyed.</summary>
    protected bool HasLiveTarget => _target is not null && _target.SceneObject;

    protected override void LateUpdate()
    {
        if (!HasLiveTarget) return;
        var target = _target!;
        if (!_guard.Allows(this, Problem())) return;

        speedCalculator.Update();
        speedCalculator.targetValue = target.Position;
        _targetPos = speedCalculator.CurrentValue;

        bool rotate = rotationType != RotationType.Dont;
        if (rotationType == RotationType.LookAt)
        {
            var direction = target.Position - Transform.Position;
            if (direction.LengthSquared() > 1e-12f) _targetRot = Turn(EulerMath.LookRotation(Vector3.Normalize(direction)));
            else rotate = false;
        }
        else if (rotationType == RotationType.Mimic)
        {
            _targetRot = Turn(target.Rotation);
        }

        var position = _targetPos - _offset;
        if (rotate) Transform.SetPositionAndRotation(position, _targetRot);
        else Transform.Position = position;
    }

    Quaternion Turn(Quaternion wanted) =>
        rotateDirectly ? wanted : Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(Time.FixedDeltaTime * rotationSpeed, 0f, 1f));

    string? Problem() =>
        MotionGuard.NotFinite("speedCalculator.smoothTime", speedCalculator.smoothTime)
        ?? MotionGuard.NotFinite("speedCalculator.speed", speedCalculator.speed)
        ?? MotionGuard.NotFinite(nameof(rotationSpeed), rotationSpeed)
        ?? MotionGuard.NotFinite("target position", _target!.Position);

    public void CheckContent(ContentCheckContext context)
    {
        string self = GetType().Name;
        if (!float.IsFinite(speedCalculator.smoothTime)) context.Error($"{self}.speedCalculator.smoothTime", $"is {speedCalculator.smoothTime}");
        if (!float.IsFinite(speedCalculator.speed)) context.Error($"{self}.speedCalculator.speed", $"is {speedCalculator.speed}");
        if (!float.IsFinite(rotationSpeed)) context.Error($"{self}.{nameof(rotationSpeed)}", $"is {rotationSpeed}");
    }
}
