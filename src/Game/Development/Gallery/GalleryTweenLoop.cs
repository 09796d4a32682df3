using Core;
using Engine;

namespace Game.Development;

/// <summary>Gallery helper: sends a transform tweener to the poses of <see cref="poses"/> in turn, a new goal every
/// <see cref="intervalSeconds"/> (shorter than the tween, so each new goal cuts the last one short).</summary>
public class GalleryTweenLoop : Component
{
    public Vrel_Movement_TransformTweener? tweener;

    public Transform[] poses = Array.Empty<Transform>();

    public float tweenSeconds = 1.5f;

    public float intervalSeconds = 1.8f;

    float _timer = float.MaxValue;
    int _next;

    protected override void Update()
    {
        if (tweener is null || poses.Length == 0) return;
        _timer += Time.DeltaTime;
        if (_timer < intervalSeconds) return;
        _timer = 0f;
        var pose = poses[_next];
        _next = (_next + 1) % poses.Length;
        if (pose is not null) tweener.MakeTween(pose.Position, pose.Rotation, tweenSeconds, Space.World);
    }
}
