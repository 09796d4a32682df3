using System.Numerics;

namespace Core;

/// <summary>A plane as a unit normal and a distance (points p with normal·p + distance = 0).</summary>
internal readonly record struct MeasuringPlane(Vector3 Normal, float Distance)
{
    public static MeasuringPlane Through(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new MeasuringPlane(n, -Vector3.Dot(n, point));
    }

    /// <summary>The distance along the ray to the plane. False for a parallel ray (distance 0) or a plane behind
    /// the origin (negative distance); callers use the distance either way.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out float enter)
    {
        float along = Vector3.Dot(direction, Normal);
        float toPlane = -Vector3.Dot(origin, Normal) - Distance;
        if (MathF.Abs(along) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = toPlane / along;
        return enter > 0f;
    }
}
