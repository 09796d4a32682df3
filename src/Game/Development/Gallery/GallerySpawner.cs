using System.Numerics;
using Engine;

namespace Game.Development;

/// <summary>Gallery helper: makes a copy of <see cref="template"/> at a point on a small circle around its own object
/// every <see cref="intervalSeconds"/>, up to <see cref="maxAlive"/> at a time.</summary>
public class GallerySpawner : Component
{
    public SceneObject? template;

    public float intervalSeconds = 0.7f;

    public float radius = 1.2f;

    public int maxAlive = 6;

    readonly List<SceneObject> _alive = new();
    float _timer;
    int _count;

    protected override void Update()
    {
        if (template is null) return;
        _timer += Time.DeltaTime;
        if (_timer < intervalSeconds) return;
        _timer = 0f;
        _alive.RemoveAll(static o => !o);
        if (_alive.Count >= Math.Clamp(maxAlive, 0, 64)) return;
        float angle = _count++ * 2.4f;
        var at = Transform.Position + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
        var copy = SceneObject.Instantiate(template, at, Quaternion.Identity, Transform);
        _alive.Add(copy);
    }
}
