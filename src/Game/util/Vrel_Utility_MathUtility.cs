namespace Core;

public static class Vrel_Utility_MathUtility
{
    /// <summary>True when |a − b| is strictly below <paramref name="error"/>, so an error of 0 never holds.</summary>
    public static bool IsEqual(float a, float b, float error) => MathF.Abs(a - b) < error;
}
