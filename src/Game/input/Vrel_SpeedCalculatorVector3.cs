using System.Numerics;
using Engine;

namespace Core;

/// <summary>The vector form of <see cref="Vrel_SpeedCalculator"/>: moves a point toward <see cref="targetValue"/> once per update.</summary>
[Serializable]
public sealed class Vrel_SpeedCalculatorVector3
{
    public SpeedCalculatorType speedCalculatorType = SpeedCalculatorType.SmoothDamp;

    [ValueRange(0)] public float smoothTime = 0.5f;

    [ValueRange(0)] public float speed = 5f;

    public Vector3 targetValue;

    [Serialized] Vector3 _currentValue;

    [Serialized] Vector3 _currentVelocity;

    public Vector3 CurrentValue => _currentValue;

    public Vector3 CurrentVelocity => _currentVelocity;

    public void Init(Vector3 target)
    {
        targetValue = target;
        _currentValue = target;
    }

    public void Init() => _currentValue = targetValue;

    public void Update() => Update(Time.DeltaTime);

    public void Update(float deltaSeconds)
    {
        switch (speedCalculatorType)
        {
            case SpeedCalculatorType.Direct:
                _currentValue = targetValue;
                break;
            case SpeedCalculatorType.Linear:
                var toTarget = targetValue - _currentValue;
                float distance = toTarget.Length();
                float step = speed * deltaSeconds;
                _currentValue = distance <= step || distance == 0f ? targetValue : _currentValue + toTarget / distance * step;
                break;
            default:
                _currentValue = SmoothDamp(_currentValue, targetValue, ref _currentVelocity, smoothTime, deltaSeconds);
                break;
        }
    }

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
