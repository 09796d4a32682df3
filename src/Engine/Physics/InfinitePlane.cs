using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// An endless plane given by a unit normal and a distance: the points p with dot(Normal, p) + Distance = 0, so
/// <see cref="Distance"/> is the signed distance from the world origin to the plane, measured against the normal.
/// </summary>
public readonly struct InfinitePlane
{
    /// <summary>The plane through <paramref name="point"/> facing <paramref name="normal"/> (normalised here).</summary>
    public InfinitePlane(Vector3 normal, Vector3 point)
    {
        Normal = Normalise(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    /// <summary>The plane with the given normal (normalised here) at <paramref name="distance"/> as defined above.</summary>
    public InfinitePlane(Vector3 normal, float distance)
    {
        Normal = Normalise(normal);
        Distance = distance;
    }

    public Vector3 Normal { get; }

    public float Distance { get; }

    /// <summary>Signed distance of a point from the plane: positive on the side the normal faces.</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>The foot of the perpendicular from the point onto the plane.</summary>
    public Vector3 ClosestPointOnPlane(Vector3 point) => point - Normal * GetDistanceToPoint(point);

    /// <summary>True when the point lies on the side the normal faces.</summary>
    public bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>
    /// Intersects a ray with the plane. <paramref name="enter"/> is the distance along the ray to the crossing:
    /// negative when the plane is crossed behind the origin, and 0 for a ray parallel to the plane. Returns true only
    /// for a crossing in front of the origin, so callers that use <paramref name="enter"/> either way get the ray's
    /// origin for a parallel ray.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.Direction, Normal);
        float toPlane = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(along) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        enter = toPlane / along;
        return enter > 0f;
    }

    public InfinitePlane Flipped => new(-Normal, -Distance);

    static Vector3 Normalise(Vector3 v)
    {
        float length = v.Length();
        return length > 0f ? v / length : Vector3.UnitY;
    }

    public override string ToString() => $"InfinitePlane(normal {Normal}, distance {Distance})";
}
