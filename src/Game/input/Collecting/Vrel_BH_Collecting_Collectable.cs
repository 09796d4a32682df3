using System.Collections;
using System.Numerics;
using Engine;

namespace Core;

/// <summary>
/// Something a collector can pull in. Once collected it flies to the collector's tip at the collector's speed,
/// every frame, and is destroyed within <see cref="nearDistance"/> of it. While the tip is missing or inactive it
/// waits where it is and goes on when the tip is back. It is collected once only.
/// </summary>
public class Vrel_BH_Collecting_Collectable : Component
{
    public float nearDistance = 0.2f;

    public Transform? target;

    public float Speed;

    public bool CanBeCollected = true;

    Routine? _collectRoutine;

    // The distance to the tip at the last frame, so a pull step never carries the object past the tip.
    float _remaining;

    MotionGuard _guard;

    public virtual void Collect(Transform targetTransform, float speed)
    {
        if (!CanBeCollected) return;
        if (!_guard.Allows(this, MotionGuard.NotFinite("collectSpeed", speed) ?? MotionGuard.NotFinite(nameof(nearDistance), nearDistance))) return;
        target = targetTransform;
        Speed = speed;
        CanBeCollected = false;
        OnCollectStarted();
        _collectRoutine = StartRoutine(Pull());
    }

    public void CancelCollect()
    {
        if (_collectRoutine is null) return;
        StopRoutine(_collectRoutine);
        _collectRoutine = null;
    }

    IEnumerator Pull()
    {
        while (true)
        {
            if (target is not null && target.SceneObject && target.SceneObject.ActiveInHierarchy)
            {
                var d = target.Position - Transform.Position;
                _remaining = d.Length();
                if (_remaining < nearDistance)
                {
                    _collectRoutine = null;
                    OnCollected();
                    yield break;
                }
                OnCollectUpdate(d / _remaining);
            }
            yield return null;
        }
    }

    public virtual void OnCollectStarted()
    {
    }

    public virtual void OnCollectUpdate(Vector3 moveDirection) =>
        Transform.Position += moveDirection * MathF.Min(Speed * Time.DeltaTime, _remaining);

    public virtual void OnCollected() => EngineObject.Destroy(SceneObject);
}
