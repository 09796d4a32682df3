using System.Numerics;

namespace Core;

/// <summary>
/// A proportional-integral-derivative controller on each coordinate of a vector error:
/// output = p × error + i × (sum of error × dt) + d × (change of error / dt). The first update takes the previous
/// error as zero. <c>timeFrame</c> must be above 0.
/// </summary>
public sealed class Vrel_Physics_Vector3Pid
{
    public float pFactor;
    public float iFactor;
    public float dFactor;
    public Vector3 integral;
    public Vector3 lastError;

    public Vrel_Physics_Vector3Pid(float pFactor, float iFactor, float dFactor)
    {
        this.pFactor = pFactor;
        this.iFactor = iFactor;
        this.dFactor = dFactor;
    }

    public Vector3 Update(Vector3 currentError, float timeFrame)
    {
        if (!(timeFrame > 0f)) throw new ArgumentOutOfRangeException(nameof(timeFrame), timeFrame, "The time frame must be above 0.");
        integral += currentError * timeFrame;
        var derivative = (currentError - lastError) / timeFrame;
        lastError = currentError;
        return pFactor * currentError + iFactor * integral + dFactor * derivative;
    }

    /// <summary>Forgets the integral and the last error, as a new controller would.</summary>
    public void Reset()
    {
        integral = Vector3.Zero;
        lastError = Vector3.Zero;
    }
}
