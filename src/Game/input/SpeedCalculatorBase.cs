using Engine;

namespace Core;

/// <summary>
/// What the number and the vector speed calculators share: the authored rule and its settings, the current value
/// and the smoothing's velocity, and the step that moves the value toward <see cref="targetValue"/> once per call
/// of <see cref="Update()"/> by the rule of <see cref="speedCalculatorType"/>. The owning component calls it once per
/// frame; nothing updates it by itself. Each form supplies only its own arithmetic.
/// </summary>
[Serializable]
public abstract class SpeedCalculatorBase<T> where T : struct
{
    public SpeedCalculatorType speedCalculatorType = SpeedCalculatorType.SmoothDamp;

    /// <summary>Seconds, for <see cref="SpeedCalculatorType.SmoothDamp"/>.</summary>
    [ValueRange(0)] public float smoothTime = 0.5f;

    /// <summary>Units per second, for <see cref="SpeedCalculatorType.Linear"/>.</summary>
    [ValueRange(0)] public float speed = 5f;

    public T targetValue;

    [Serialized] T _currentValue;

    // Kept between updates: smoothing carries its momentum from frame to frame.
    [Serialized] T _currentVelocity;

    public T CurrentValue => _currentValue;

    /// <summary>The smoothing's running velocity (units per second).</summary>
    public T CurrentVelocity => _currentVelocity;

    public void Init(T target)
    {
        targetValue = target;
        _currentValue = target;
    }

    /// <summary>Shows the target at once.</summary>
    public void Init() => _currentValue = targetValue;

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
                _currentValue = StepLinear(_currentValue, targetValue, speed * deltaSeconds);
                break;
            default:
                _currentValue = StepSmooth(_currentValue, targetValue, ref _currentVelocity, smoothTime, deltaSeconds);
                break;
        }
    }

    /// <summary>At most <paramref name="maxStep"/> toward the target, landing on it exactly.</summary>
    protected abstract T StepLinear(T current, T target, float maxStep);

    protected abstract T StepSmooth(T current, T target, ref T velocity, float smoothTime, float deltaSeconds);
}
