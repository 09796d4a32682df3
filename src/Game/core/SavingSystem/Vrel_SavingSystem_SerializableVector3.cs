/*
 * Copies a Vector3 into three public float fields and back, component by component and without
 * rounding, with all equality forms resting on the typed Equals.
 */
using System.Numerics;

namespace Core;

/// <summary>A storable 3D vector: three 32-bit floats.</summary>
[Serializable]
public struct Vrel_SavingSystem_SerializableVector3 : IEquatable<Vrel_SavingSystem_SerializableVector3>
{
    public float x;
    public float y;
    public float z;

    public Vrel_SavingSystem_SerializableVector3(Vector3 vector)
    {
        x = vector.X;
        y = vector.Y;
        z = vector.Z;
    }

    public readonly Vector3 ToVector() => new(x, y, z);

    /// <summary>
    /// Uses float.Equals, not ==, so (NaN, 0, 0) equals itself; there is no tolerance for tiny
    /// differences.
    /// </summary>
    public readonly bool Equals(Vrel_SavingSystem_SerializableVector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override readonly bool Equals(object? obj) => obj is Vrel_SavingSystem_SerializableVector3 other && Equals(other);

    /// <summary>
    /// Hashes the same three fields Equals compares; change both together.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public static bool operator ==(Vrel_SavingSystem_SerializableVector3 a, Vrel_SavingSystem_SerializableVector3 b) => a.Equals(b);

    public static bool operator !=(Vrel_SavingSystem_SerializableVector3 a, Vrel_SavingSystem_SerializableVector3 b) => !a.Equals(b);
}
