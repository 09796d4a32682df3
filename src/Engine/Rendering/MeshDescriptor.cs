using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A procedural mesh as data, for example <c>{ "shape": "Sphere", "radius": 0.5, "segments": 16 }</c>.
/// Every shape is centred on its object's origin. Which fields a shape reads:
/// <list type="bullet">
/// <item>Box: <see cref="size"/>. RoundedBox: <see cref="size"/>, <see cref="cornerRadius"/>, <see cref="segments"/> per corner.</item>
/// <item>Sphere: <see cref="radius"/>, <see cref="segments"/> around, <see cref="rings"/> from pole to pole.</item>
/// <item>Cylinder and Cone: <see cref="radius"/>, <see cref="height"/> along Y, <see cref="segments"/> around.</item>
/// <item>Capsule: <see cref="radius"/>, <see cref="height"/> (total, caps included), <see cref="segments"/>, <see cref="rings"/> per cap.</item>
/// <item>Torus: <see cref="radius"/> of the ring in the XZ plane, <see cref="tubeRadius"/>, <see cref="segments"/> around the ring, <see cref="rings"/> around the tube.</item>
/// <item>Plane: <see cref="size"/> X by Z, facing up, <see cref="segments"/> subdivisions per side.</item>
/// </list>
/// Equal descriptors share one mesh.
/// </summary>
[Serializable]
public sealed record MeshDescriptor
{
    /// <summary>The most segments or rings a shape may have: a 256 × 256 sphere is 66,049 vertices.</summary>
    public const int MaxSegments = 256;

    public MeshShape shape = MeshShape.Box;
    public Vector3 size = Vector3.One;
    public float radius = 0.5f;
    public float height = 1f;
    public float tubeRadius = 0.2f;
    public float cornerRadius = 0.1f;
    [ValueRange(1, MaxSegments)] public int segments = 16;
    [ValueRange(1, MaxSegments)] public int rings = 8;

    public static MeshDescriptor Box(Vector3 size) => new() { shape = MeshShape.Box, size = size };
    public static MeshDescriptor Sphere(float radius, int segments = 16, int rings = 8) => new() { shape = MeshShape.Sphere, radius = radius, segments = segments, rings = rings };
    public static MeshDescriptor Cylinder(float radius, float height, int segments = 16) => new() { shape = MeshShape.Cylinder, radius = radius, height = height, segments = segments };
    public static MeshDescriptor Capsule(float radius, float height, int segments = 16, int rings = 4) => new() { shape = MeshShape.Capsule, radius = radius, height = height, segments = segments, rings = rings };
    public static MeshDescriptor Cone(float radius, float height, int segments = 16) => new() { shape = MeshShape.Cone, radius = radius, height = height, segments = segments };
    public static MeshDescriptor Torus(float radius, float tubeRadius, int segments = 24, int rings = 12) => new() { shape = MeshShape.Torus, radius = radius, tubeRadius = tubeRadius, segments = segments, rings = rings };
    public static MeshDescriptor Plane(float width, float depth, int segments = 1) => new() { shape = MeshShape.Plane, size = new Vector3(width, 0f, depth), segments = segments };
    public static MeshDescriptor RoundedBox(Vector3 size, float cornerRadius, int segments = 4) => new() { shape = MeshShape.RoundedBox, size = size, cornerRadius = cornerRadius, segments = segments };

    /// <summary>These values, to tell later whether the descriptor was changed in place.</summary>
    internal Values Snapshot() => new(shape, size, radius, height, tubeRadius, cornerRadius, segments, rings);

    internal readonly record struct Values(MeshShape Shape, Vector3 Size, float Radius, float Height, float TubeRadius,
        float CornerRadius, int Segments, int Rings);

    /// <summary>What is wrong with these values for the shape, or null when they make a mesh.</summary>
    public string? Problem()
    {
        // Checked first: the mesh is made from these counts, so no shape may ask for a runaway allocation.
        if (segments > MaxSegments || rings > MaxSegments)
            return $"segments and rings are at most {MaxSegments}, got {segments} and {rings}";
        switch (shape)
        {
            case MeshShape.Box:
                return Positive(size) ? null : $"size must be positive on every axis, got {size}";
            case MeshShape.RoundedBox:
                if (!Positive(size)) return $"size must be positive on every axis, got {size}";
                if (cornerRadius < 0f || cornerRadius * 2f > MathF.Min(size.X, MathF.Min(size.Y, size.Z)))
                    return $"cornerRadius must be between 0 and half the smallest side, got {cornerRadius}";
                return segments < 1 ? $"segments must be at least 1, got {segments}" : null;
            case MeshShape.Plane:
                if (size.X <= 0f || size.Z <= 0f) return $"size must be positive on X and Z, got {size}";
                return segments < 1 ? $"segments must be at least 1, got {segments}" : null;
            case MeshShape.Sphere:
                if (radius <= 0f) return $"radius must be positive, got {radius}";
                return segments < 3 || rings < 2 ? $"a sphere needs at least 3 segments and 2 rings, got {segments} and {rings}" : null;
            case MeshShape.Cylinder:
            case MeshShape.Cone:
                if (radius <= 0f || height <= 0f) return $"radius and height must be positive, got {radius} and {height}";
                return segments < 3 ? $"segments must be at least 3, got {segments}" : null;
            case MeshShape.Capsule:
                if (radius <= 0f || height <= 0f) return $"radius and height must be positive, got {radius} and {height}";
                if (height < radius * 2f) return $"height ({height}) must be at least twice the radius ({radius})";
                return segments < 3 || rings < 1 ? $"a capsule needs at least 3 segments and 1 ring, got {segments} and {rings}" : null;
            case MeshShape.Torus:
                if (radius <= 0f || tubeRadius <= 0f) return $"radius and tubeRadius must be positive, got {radius} and {tubeRadius}";
                return segments < 3 || rings < 3 ? $"a torus needs at least 3 segments and 3 rings, got {segments} and {rings}" : null;
            default:
                return $"unknown shape {shape}";
        }
    }

    static bool Positive(Vector3 v) => v.X > 0f && v.Y > 0f && v.Z > 0f;
}
