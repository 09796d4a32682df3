namespace Core;

/// <summary>
/// Moves a number toward <see cref="SpeedCalculatorBase{T}.targetValue"/> once per update, by the rule of
/// <see cref="SpeedCalculatorBase{T}.speedCalculatorType"/>.
/// </summary>
[Serializable]
public sealed class Vrel_SpeedCalculator : SpeedCalculatorBase<float>
{
    /// <summary>The current value rounded to the nearest integer, halves to the even neighbour.</summary>
    public int CurrentValueInt => (int)MathF.Round(CurrentValue, MidpointRounding.ToEven);

    /// <summary>The target rounded to the nearest integer, halves to the even neighbour.</summary>
    public int TargetValueInt => (int)MathF.Round(targetValue, MidpointRounding.ToEven);

    public bool IsOnTarget(float error) => Vrel_Utility_MathUtility.IsEqual(CurrentValue, targetValue, error);

    protected override float StepLinear(float current, float target, float maxStep)
    {
        float remaining = target - current;
        return MathF.Abs(remaining) <= maxStep ? target : current + MathF.Sign(remaining) * maxStep;
    }

    protected override float StepSmooth(float current, float target, ref float velocity, float smoothTime, float deltaSeconds) =>
        SmoothDamp(current, target, ref velocity, smoothTime, deltaSeconds);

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
