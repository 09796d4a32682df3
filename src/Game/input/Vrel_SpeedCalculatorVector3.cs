using System.Numerics;

namespace Core;

/// <summary>The vector form of <see cref="Vrel_SpeedCalculator"/>: moves a point toward
/// <see cref="SpeedCalculatorBase{T}.targetValue"/> once per update.</summary>
[Serializable]
public sealed class Vrel_SpeedCalculatorVector3 : SpeedCalculatorBase<Vector3>
{
    protected override Vector3 StepLinear(Vector3 current, Vector3 target, float maxStep)
    {
        var toTarget = target - current;
        float distance = toTarget.Length();
        return distance <= maxStep || distance == 0f ? target : current + toTarget / distance * maxStep;
    }

    protected override Vector3 StepSmooth(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaSeconds) =>
        SmoothDamp(current, target, ref velocity, smoothTime, deltaSeconds);

    /// <summary>Per-coordinate smoothing with a shared rate; the overshoot guard compares directions, so the point
    /// stops on the target rather than passing it.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaSeconds)
    {
        float e = Vrel_SpeedCalculator.SmoothDampDecay(smoothTime, deltaSeconds, out float w);
        var change = current - target;
        var temp = (velocity + w * change) * deltaSeconds;
        velocity = (velocity - w * temp) * e;
        var result = target + (change + temp) * e;
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = Vector3.Zero;
        }
        return result;
    }
}
