using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule volume: a cylinder of <see cref="radius"/> with half balls at both ends, <see cref="height"/> long in
/// all (ends included) along the local axis <see cref="direction"/> (0 X, 1 Y, 2 Z). The height scales with that
/// axis of the object's scale, the radius with the larger of the other two. A height below twice the radius
/// gives a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;

    [ValueRange(0)] public float radius = 0.5f;

    [ValueRange(0)] public float height = 2f;

    /// <summary>The local axis the capsule lies along: 0 X, 1 Y (the default), 2 Z.</summary>
    [ValueRange(0, 2)] public int direction = 1;

    Vector3 _lastCenter;
    float _lastRadius, _lastHeight;
    int _lastDirection;

    internal bool SameSizes() =>
        _lastCenter == center && _lastRadius == radius && _lastHeight == height && _lastDirection == direction;

    private protected override void ComputeShape(Transform t)
    {
        _lastCenter = center;
        _lastRadius = radius;
        _lastHeight = height;
        _lastDirection = direction;
        var s = t.LossyScale;
        Vector3 localAxis;
        float axisScale, radiusScale;
        switch (direction)
        {
            case 0: localAxis = Vector3.UnitX; axisScale = MathF.Abs(s.X); radiusScale = MaxAbs(s.Y, s.Z); break;
            case 2: localAxis = Vector3.UnitZ; axisScale = MathF.Abs(s.Z); radiusScale = MaxAbs(s.X, s.Y); break;
            default: localAxis = Vector3.UnitY; axisScale = MathF.Abs(s.Y); radiusScale = MaxAbs(s.X, s.Z); break;
        }
        float r = MathF.Abs(radius) * radiusScale;
        float halfSegment = MathF.Max(MathF.Abs(height) * axisScale * 0.5f - r, 0f);
        var c = t.TransformPoint(center);
        var axis = Vector3.Transform(localAxis, t.Rotation) * halfSegment;
        SetCapsule(c - axis, c + axis, r);
    }
}
