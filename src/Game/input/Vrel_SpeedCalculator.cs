using Engine;

namespace Core;

/// <summary>
/// Moves a number toward <see cref="targetValue"/> once per call of <see cref="Update()"/>, by the rule of
/// <see cref="speedCalculatorType"/>. The owning component calls it once per frame; nothing updates it by itself.
/// </summary>
[Serializable]
public sealed class Vrel_SpeedCalculator
{
    public SpeedCalculatorType speedCalculatorType = SpeedCalculatorType.SmoothDamp;

    /// <summary>Seconds, for <see cref="SpeedCalculatorType.SmoothDamp"/>.</summary>
    [ValueRange(0)] public float smoothTime = 0.5f;

    /// <summary>Units per second, for <see cref="SpeedCalculatorType.Linear"/>.</summary>
    [ValueRange(0)] public float speed = 5f;

    public float targetValue;

    [Serialized] float _currentValue;

    // Kept between updates: smoothing carries its momentum from frame to frame.
    [Serialized] float _currentVelocity;

    public float CurrentValue => _currentValue;

    /// <summary>The current value rounded to the nearest integer, halves to the even neighbour.</summary>
    public int CurrentValueInt => (int)MathF.Round(_currentValue, MidpointRounding.ToEven);

    /// <summary>The target rounded to the nearest integer, halves to the even neighbour.</summary>
    public int TargetValueInt => (int)MathF.Round(targetValue, MidpointRounding.ToEven);

    /// <summary>The smoothing's running velocity (units per second).</summary>
    public float CurrentVelocity => _currentVelocity;

    public void Init(float target)
    {
        targetValue = target;
        _currentValue = target;
    }

    /// <summary>Shows the target at once.</summary>
    public void Init() => _currentValue = targetValue;

    public bool IsOnTarget(float error) => Vrel_Utility_MathUtility.IsEqual(_currentValue, targetValue, error);

    /// <summary>One step of the rule over this frame's scaled time.</summary>
    public void Update() => Update(Time.DeltaTime);

    /// <summary>One step of the rule over <paramref name="deltaSeconds"/>.</summary>
    public void Update(float deltaSeconds)
    {
        switch (speedCalculatorType)
        {
            case SpeedCalculatorType.Direct:
                _currentValue = targetValue;
                break;
            case SpeedCalculatorType.Linear:
                float step = speed * deltaSeconds;
                float remaining = targetValue - _currentValue;
                _currentValue = MathF.Abs(remaining) <= step ? targetValue : _currentValue + MathF.Sign(remaining) * step;
                break;
            default:
                _currentValue = SmoothDamp(_currentValue, targetValue, ref _currentVelocity, smoothTime, deltaSeconds);
                break;
        }
    }

    /// <summary>Critically damped smoothing by a cubic approximation of the exponential, with no speed cap.
    /// An update that would pass the target lands on it and stops.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaSeconds)
    {
        float e = SmoothDampDecay(smoothTime, deltaSeconds, out float w);
        float change = current - target;
        float temp = (velocity + w * change) * deltaSeconds;
        velocity = (velocity - w * temp) * e;
        float result = target + (change + temp) * e;
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    /// <summary>The rate w = 2 / smoothTime (smoothTime at least 0.0001 s) and, returned, the decay of one step of
    /// <paramref name="deltaSeconds"/>: a cubic approximation of e^-(w·dt). Shared by the number and vector forms.</summary>
    internal static float SmoothDampDecay(float smoothTime, float deltaSeconds, out float w)
    {
        w = 2f / MathF.Max(0.0001f, smoothTime);
        float x = w * deltaSeconds;
        return 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
    }
}
