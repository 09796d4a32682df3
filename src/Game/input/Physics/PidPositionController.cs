using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;

namespace Core;

/// <summary>
/// Drives its physics body toward <see cref="target"/> with a <see cref="Vrel_Physics_Vector3Pid"/>: each physics
/// step the position error goes in and the output, limited to <see cref="maxAcceleration"/>, is added to the body as
/// an acceleration. The first step primes the controller with the error it sees, so a new target does not kick.
/// Gains that make the error grow without bound are refused: <c>--validate</c> reports them, and at run time the body
/// is stopped with one warning instead of flying off.
/// </summary>
public class PidPositionController : Vrel_Physics_RigidBodyBase, IContentCheck
{
    public Transform? target;

    public float pFactor = 12f;

    public float iFactor = 0f;

    public float dFactor = 5f;

    /// <summary>Units per second squared; 0 or less means no limit.</summary>
    public float maxAcceleration = 60f;

    Vrel_Physics_Vector3Pid? _pid;
    bool _primed;
    bool _stopped;
    float _errorLimit;
    MotionGuard _guard;

    /// <summary>How far from a unit step the simulated error may get before the gains count as diverging.</summary>
    const float DivergenceFactor = 100f;

    protected override void FixedUpdate()
    {
        if (_stopped || rigidbody is null || !rigidbody || target is null || !target.SceneObject) return;
        if (!_guard.Allows(this, GainProblemCached(Time.FixedDeltaTime))) { Stop(); return; }
        _pid ??= new Vrel_Physics_Vector3Pid(pFactor, iFactor, dFactor);
        var error = target.Position - rigidbody.Position;
        if (!_primed)
        {
            _pid.Reset();
            _pid.lastError = error;
            _primed = true;
            _errorLimit = DivergenceFactor * MathF.Max(1f, error.Length());
        }
        var output = _pid.Update(error, Time.FixedDeltaTime);
        if (!MotionGuard.IsFinite(output) || error.Length() > _errorLimit)
        {
            _guard.Warn(this, "its gains diverge");
            Stop();
            return;
        }
        rigidbody.AddForce(Limit(output, maxAcceleration), ForceMode.Acceleration);
    }

    /// <summary>Starts the controller afresh, for a target that jumped.</summary>
    public void Retarget() => _primed = false;

    void Stop()
    {
        _stopped = true;
        if (rigidbody is not null && rigidbody) rigidbody.Velocity = Vector3.Zero;
    }

    static Vector3 Limit(Vector3 v, float max)
    {
        if (!(max > 0f)) return v;
        float length = v.Length();
        return length > max ? v * (max / length) : v;
    }

    /// <summary>
    /// Why these gains cannot drive a body, or null: a gain that is not a number, or a closed loop that does not
    /// settle. The check runs the loop on a unit step for 10 s at the physics step, integrating as the physics step
    /// does; the error must stay bounded and end within 0.05.
    /// </summary>
    public static string? GainProblem(float p, float i, float d, float maxAcceleration, float step)
    {
        var nan = MotionGuard.NotFinite(nameof(pFactor), p) ?? MotionGuard.NotFinite(nameof(iFactor), i)
            ?? MotionGuard.NotFinite(nameof(dFactor), d) ?? MotionGuard.NotFinite(nameof(maxAcceleration), maxAcceleration);
        if (nan is not null) return nan;
        if (!(step > 0f)) return null;
        float position = 0f, velocity = 0f, integral = 0f, lastError = 1f, worst = 0f;
        int steps = (int)MathF.Ceiling(10f / step);
        for (int n = 0; n < steps; n++)
        {
            float error = 1f - position;
            integral += error * step;
            float output = p * error + i * integral + d * (error - lastError) / step;
            lastError = error;
            if (maxAcceleration > 0f) output = Math.Clamp(output, -maxAcceleration, maxAcceleration);
            velocity += output * step;
            position += velocity * step;
            worst = MathF.Max(worst, MathF.Abs(error));
            if (!float.IsFinite(position) || worst > DivergenceFactor) break;
        }
        float final = MathF.Abs(1f - position);
        if (float.IsFinite(final) && worst <= DivergenceFactor && final < 0.05f) return null;
        return $"{nameof(pFactor)} {p}, {nameof(iFactor)} {i}, {nameof(dFactor)} {d}: the gains do not settle a unit step within 10 s";
    }

    // Cached per gain set: the settle check simulates 500 steps, which is not worth repeating every step.
    float _checkedP = float.NaN, _checkedI, _checkedD, _checkedMax, _checkedStep;
    string? _checkedProblem;

    string? GainProblemCached(float step)
    {
        if (_checkedP == pFactor && _checkedI == iFactor && _checkedD == dFactor && _checkedMax == maxAcceleration && _checkedStep == step) return _checkedProblem;
        _checkedP = pFactor; _checkedI = iFactor; _checkedD = dFactor; _checkedMax = maxAcceleration; _checkedStep = step;
        return _checkedProblem = GainProblem(pFactor, iFactor, dFactor, maxAcceleration, step);
    }

    public void CheckContent(ContentCheckContext context)
    {
        var problem = GainProblem(pFactor, iFactor, dFactor, maxAcceleration, 0.02f);
        if (problem is not null) context.Error($"{nameof(PidPositionController)}.{problem[..problem.IndexOf(' ')]}", problem);
    }
}
