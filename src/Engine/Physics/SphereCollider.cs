using System.Numerics;

namespace Engine.Physics;

/// <summary>A ball volume. Its world radius is <see cref="radius"/> times the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;

    [ValueRange(0)] public float radius = 0.5f;

    Vector3 _lastCenter;
    float _lastRadius;

    internal bool SameSizes() => _lastCenter == center && _lastRadius == radius;

    private protected override void ComputeShape(Transform t)
    {
        _lastCenter = center;
        _lastRadius = radius;
        var s = t.LossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        SetSphere(t.TransformPoint(center), MathF.Abs(radius) * scale);
    }
}
