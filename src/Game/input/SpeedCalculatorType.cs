namespace Core;

/// <summary>How a speed calculator moves its value toward the target.</summary>
public enum SpeedCalculatorType
{
    /// <summary>Critically damped smoothing toward the target, taking about <c>smoothTime</c> seconds.</summary>
    SmoothDamp = 0,
    /// <summary>A constant-rate approach of <c>speed</c> units per second.</summary>
    Linear = 1,
    /// <summary>Jumps to the target at once.</summary>
    Direct = 2,
}
