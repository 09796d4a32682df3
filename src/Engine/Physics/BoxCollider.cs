using System.Numerics;

namespace Engine.Physics;

/// <summary>A box volume turned with the object. Its world size is <see cref="size"/> times the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Edge lengths in the object's local space.</summary>
    [ValueRange(0)] public Vector3 size = Vector3.One;

    Vector3 _lastCenter, _lastSize;

    internal bool SameSizes() => _lastCenter == center && _lastSize == size;

    private protected override void ComputeShape(Transform t)
    {
        _lastCenter = center;
        _lastSize = size;
        var half = Vector3.Abs(size * t.LossyScale) * 0.5f;
        SetBox(t.TransformPoint(center), t.Rotation, half);
    }
}
