using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;

namespace Core;

/// <summary>
/// A constant-speed mover along two world axes: <see cref="primaryMovementSpeed"/> along the primary axis and
/// <see cref="secondaryMovementSpeed"/> along the secondary one, in units per second. A timed boost adds
/// <see cref="boostMultiplier"/> to the primary speed (it is added, not multiplied): it ramps up, holds and ramps
/// back down to exactly nothing. Subclasses move a transform or a physics body.
/// </summary>
public abstract class Vrel_Movement_MovementBase : Component, IContentCheck
{
    // One wait for every routine of this component: a wait is read when it is yielded, so one object serves them all.
    readonly WaitSeconds _wait = new(0f);

    public enum MoveAxis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public MoveAxis primaryMovementAxis = MoveAxis.Z;

    public MoveAxis secondaryMovementAxis = MoveAxis.X;

    /// <summary>Units per second along the primary axis.</summary>
    public float primaryMovementSpeed;

    /// <summary>Units per second along the secondary axis; a drag control writes it.</summary>
    public float secondaryMovementSpeed;

    /// <summary>Extra primary speed while a boost runs.</summary>
    public float boostMultiplier;

    public Routine? ie_IncreaseBoostMultiplierSmooth;

    protected MotionGuard guard;

    protected override void Update() => Movement();

    /// <summary>The per-frame movement step.</summary>
    protected abstract void Movement();

    protected abstract void OnBoostStarted();

    protected abstract void OnBoostFinished();

    public Vector3 GetPrimaryMoveDirection() => AxisVector(primaryMovementAxis);

    public Vector3 GetSecondaryMoveDirection() => AxisVector(secondaryMovementAxis);

    static Vector3 AxisVector(MoveAxis axis) => axis switch
    {
        MoveAxis.X => Vector3.UnitX,
        MoveAxis.Y => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    /// <summary>The velocity of this step, units per second.</summary>
    protected Vector3 MoveVelocity =>
        GetPrimaryMoveDirection() * (primaryMovementSpeed + boostMultiplier) + GetSecondaryMoveDirection() * secondaryMovementSpeed;

    /// <summary>Stops a running boost and starts a new one from 0: ramp up over <paramref name="transitionSpeed"/>
    /// seconds, hold <paramref name="boostDuration"/> seconds, ramp down. With a ramp time of 0 neither ramp runs and
    /// the extra speed keeps the value it had.</summary>
    public void GiveBoost(float speedBoostValue, float boostDuration, float transitionSpeed)
    {
        if (!guard.Allows(this, MotionGuard.NotFinite("speedBoostValue", speedBoostValue)
                ?? MotionGuard.NotFinite("boostDuration", boostDuration)
                ?? MotionGuard.NotFinite("transitionSpeed", transitionSpeed)))
            return;
        if (ie_IncreaseBoostMultiplierSmooth is not null) StopRoutine(ie_IncreaseBoostMultiplierSmooth);
        ie_IncreaseBoostMultiplierSmooth = StartRoutine(IE_IncreaseBoostMultiplierSmooth(speedBoostValue, boostDuration, transitionSpeed));
    }

    IEnumerator IE_IncreaseBoostMultiplierSmooth(float speedBoostValue, float boostDuration, float transitionSpeed)
    {
        OnBoostStarted();
        float timer = 0f;
        while (timer < transitionSpeed)
        {
            timer += Time.DeltaTime;
            boostMultiplier = speedBoostValue * Math.Clamp(timer / transitionSpeed, 0f, 1f);
            yield return Wait.EndOfFrame;
        }
        _wait.Seconds = boostDuration;
        yield return _wait;
        timer = 0f;
        while (timer < transitionSpeed)
        {
            timer += Time.DeltaTime;
            boostMultiplier = speedBoostValue * (1f - Math.Clamp(timer / transitionSpeed, 0f, 1f));
            yield return Wait.EndOfFrame;
        }
        OnBoostFinished();
    }

    /// <summary>What keeps this mover from moving (a speed that is not a number, broken limits), or null.</summary>
    protected virtual string? Problem() =>
        MotionGuard.NotFinite(nameof(primaryMovementSpeed), primaryMovementSpeed)
        ?? MotionGuard.NotFinite(nameof(secondaryMovementSpeed), secondaryMovementSpeed)
        ?? MotionGuard.NotFinite(nameof(boostMultiplier), boostMultiplier);

    public virtual void CheckContent(ContentCheckContext context)
    {
        var problem = Problem();
        if (problem is not null) context.Error(GetType().Name + "." + FieldOf(problem), problem);
    }

    /// <summary>The field a problem text starts with ("limitations.minimumX is ..." gives "limitations.minimumX").</summary>
    protected static string FieldOf(string problem)
    {
        int end = problem.IndexOf(' ');
        return end < 0 ? problem : problem[..end];
    }
}
