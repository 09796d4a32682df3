using System.Numerics;

namespace Core;

/// <summary>Box limits for a mover's world position, per axis, each switched on by its flag.</summary>
[Serializable]
public sealed class Vrel_Movement_Limitations
{
    public bool limitX;
    public float minimumX;
    public float maximumX;
    public bool limitY;
    public float minimumY;
    public float maximumY;
    public bool limitZ;
    public float minimumZ;
    public float maximumZ;

    /// <summary>True when <paramref name="limitMin"/> &lt; <paramref name="position"/> &lt; <paramref name="limitMax"/>, strictly.</summary>
    public static bool IsPositionBetweenLimits(float position, float limitMin, float limitMax) =>
        limitMin < position && position < limitMax;

    /// <summary>The position with every limited coordinate that is not strictly inside its range clamped to it.
    /// Needs limits for which <see cref="Problem"/> is null.</summary>
    public Vector3 Apply(Vector3 position)
    {
        if (limitX && !IsPositionBetweenLimits(position.X, minimumX, maximumX)) position.X = Math.Clamp(position.X, minimumX, maximumX);
        if (limitY && !IsPositionBetweenLimits(position.Y, minimumY, maximumY)) position.Y = Math.Clamp(position.Y, minimumY, maximumY);
        if (limitZ && !IsPositionBetweenLimits(position.Z, minimumZ, maximumZ)) position.Z = Math.Clamp(position.Z, minimumZ, maximumZ);
        return position;
    }

    /// <summary>What makes the switched-on limits unusable (a bound that is not a number, or a minimum above its
    /// maximum), or null. <paramref name="prefix"/> names the field in the message.</summary>
    public string? Problem(string prefix) =>
        Axis(prefix, "X", limitX, minimumX, maximumX) ?? Axis(prefix, "Y", limitY, minimumY, maximumY) ?? Axis(prefix, "Z", limitZ, minimumZ, maximumZ);

    static string? Axis(string prefix, string axis, bool on, float min, float max)
    {
        if (!on) return null;
        if (!float.IsFinite(min)) return $"{prefix}.minimum{axis} is {min}";
        if (!float.IsFinite(max)) return $"{prefix}.maximum{axis} is {max}";
        if (min > max) return $"{prefix}.minimum{axis} ({min}) is above {prefix}.maximum{axis} ({max})";
        return null;
    }
}
