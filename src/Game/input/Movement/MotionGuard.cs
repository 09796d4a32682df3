using System.Numerics;
using Engine;

namespace Core;

/// <summary>
/// Keeps broken tuning values from turning into broken positions. A motion component asks before it moves; when a
/// value it needs is not a finite number (or otherwise unusable), the object stays where it is and the component
/// logs one warning, the first time only, so a bad value neither spreads a NaN through the scene nor floods the log.
/// </summary>
public struct MotionGuard
{
    bool _warned;

    public static bool IsFinite(float value) => float.IsFinite(value);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>True when <paramref name="problem"/> is null. Otherwise warns once for this guard and returns false.</summary>
    public bool Allows(Component owner, string? problem)
    {
        if (problem is null) return true;
        Warn(owner, problem);
        return false;
    }

    /// <summary>Logs "<c>Class on 'object': problem; it stays where it is.</c>" once.</summary>
    public void Warn(Component owner, string problem)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning($"{owner.GetType().Name} on '{owner.Name}': {problem}; it stays where it is.", owner.SceneObject);
    }

    /// <summary>"field is NaN" style text for a float that is not finite, else null.</summary>
    public static string? NotFinite(string field, float value) => float.IsFinite(value) ? null : $"{field} is {value}";

    public static string? NotFinite(string field, Vector3 value) => IsFinite(value) ? null : $"{field} is {Format(value)}";

    /// <summary>"field is 0; it must be above 0" when the value is not a finite number above zero, else null.</summary>
    public static string? NotPositive(string field, float value) =>
        float.IsFinite(value) && value > 0f ? null : $"{field} is {value}; it must be above 0";

    static string Format(Vector3 v) => $"[{v.X}, {v.Y}, {v.Z}]";
}
