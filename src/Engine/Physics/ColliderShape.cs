using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collider's volume in world space. A sphere is the ball of <see cref="Radius"/> around <see cref="P0"/>; a
/// capsule the points within <see cref="Radius"/> of the segment <see cref="P0"/>–<see cref="P1"/>; a box is centred
/// on <see cref="P0"/> with the unit axes <see cref="AxisX"/>, <see cref="AxisY"/>, <see cref="AxisZ"/> and the half
/// extents <see cref="Half"/> along them.
/// </summary>
public readonly record struct ColliderShape(ColliderShape.Kind Shape, Vector3 P0, Vector3 P1, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 Half, float Radius)
{
    public enum Kind : byte { Sphere, Box, Capsule }
}
