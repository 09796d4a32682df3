using System.Collections;
using System.Numerics;
using Engine;

namespace Core;

/// <summary>
/// Moves and turns its own object toward a goal pose frame by frame in a timed routine. The goal is a fixed
/// position and rotation, in world or local space, or another object whose pose is read anew every frame. A new
/// tween replaces the running one, which stops where it was, so the object always heads for the latest goal. Each
/// frame applies the fraction of the time elapsed before it (0 in the starting call), so the object ends within one
/// frame's step of the goal, not on it.
/// </summary>
public class Vrel_Movement_TransformTweener : Component
{
    Routine? _currentRoutine;

    MotionGuard _guard;

    /// <summary>True while a tween runs.</summary>
    public bool IsTweening => _currentRoutine is not null;

    public void MakeTween(Transform targetTransform, float tweenTime)
    {
        Stop();
        if (targetTransform is null || !Allowed(tweenTime)) return;
        _currentRoutine = StartRoutine(TweenToTarget(targetTransform, tweenTime));
    }

    public void MakeTween(Vector3 position, Quaternion rotation, float tweenTime, Space space)
    {
        Stop();
        if (!_guard.Allows(this, MotionGuard.NotFinite(nameof(position), position)
                ?? (MotionGuard.IsFinite(rotation) ? null : $"{nameof(rotation)} is not a number"))) return;
        if (!Allowed(tweenTime)) return;
        _currentRoutine = StartRoutine(TweenToPose(position, rotation, tweenTime, space));
    }

    // The routine dies with the component; forget it so that the tweener reads as idle.
    protected override void OnDisable() => _currentRoutine = null;

    void Stop()
    {
        if (_currentRoutine is null) return;
        StopRoutine(_currentRoutine);
        _currentRoutine = null;
    }

    // A time of 0 or less would end the routine at once without moving; it is refused the same way, with a warning.
    bool Allowed(float tweenTime) => _guard.Allows(this, MotionGuard.NotPositive(nameof(tweenTime), tweenTime));

    IEnumerator TweenToPose(Vector3 position, Quaternion rotation, float tweenTime, Space space)
    {
        float elapsed = 0f;
        bool local = space == Space.Self;
        var startPos = local ? Transform.LocalPosition : Transform.Position;
        var startRot = local ? Transform.LocalRotation : Transform.Rotation;
        while (elapsed < tweenTime)
        {
            float r = elapsed / tweenTime;
            if (local) TweenInFrameLocal(startPos, startRot, position, rotation, r);
            else TweenInFrameWorld(startPos, startRot, position, rotation, r);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        _currentRoutine = null;
    }

    IEnumerator TweenToTarget(Transform target, float tweenTime)
    {
        float elapsed = 0f;
        var startPos = Transform.Position;
        var startRot = Transform.Rotation;
        while (elapsed < tweenTime)
        {
            // A target destroyed mid-way leaves the object where it got to.
            if (target.SceneObject == null) break;
            TweenInFrameWorld(startPos, startRot, target, elapsed / tweenTime);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        _currentRoutine = null;
    }

    public void TweenInFrameWorld(Vector3 startPos, Quaternion startRot, Vector3 targetPos, Quaternion targetRotation, float r)
    {
        r = Math.Clamp(r, 0f, 1f);
        Transform.SetPositionAndRotation(startPos + (targetPos - startPos) * r, Quaternion.Lerp(startRot, targetRotation, r));
    }

    public void TweenInFrameLocal(Vector3 startPos, Quaternion startRot, Vector3 targetPos, Quaternion targetRotation, float r)
    {
        r = Math.Clamp(r, 0f, 1f);
        Transform.LocalPosition = startPos + (targetPos - startPos) * r;
        Transform.LocalRotation = Quaternion.Lerp(startRot, targetRotation, r);
    }

    /// <summary>Heads for the target's local position (relative to its own parent), written as a world position, and
    /// its world rotation: the object reaches the target's world position only when the target has no parent.</summary>
    public void TweenInFrameWorld(Vector3 startPos, Quaternion startRot, Transform targetTransform, float r) =>
        TweenInFrameWorld(startPos, startRot, targetTransform.LocalPosition, targetTransform.Rotation, r);
}
