namespace Engine;

/// <summary>
/// What a timed routine yields to wait. <c>yield return null</c> waits for the next frame; an
/// <see cref="System.Collections.IEnumerator"/> runs as a nested routine; a <see cref="Routine"/> waits until it ends.
/// Instances may be cached and yielded again (a <see cref="WaitSeconds"/> counts from the moment it is yielded).
/// </summary>
public abstract class WaitInstruction
{
    internal abstract WaitKind Kind { get; }
}

internal enum WaitKind : byte { NextFrame, ScaledSeconds, UnscaledSeconds, EndOfFrame, PhysicsStep, Condition, Routine }

/// <summary>Waits this many seconds of scaled game time: a time scale of 0 holds it.</summary>
public sealed class WaitSeconds : WaitInstruction
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
    internal override WaitKind Kind => WaitKind.ScaledSeconds;
}

/// <summary>Waits this many seconds of unscaled time, whatever the time scale.</summary>
public sealed class WaitUnscaledSeconds : WaitInstruction
{
    public WaitUnscaledSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
    internal override WaitKind Kind => WaitKind.UnscaledSeconds;
}

/// <summary>Resumes at the end of the current frame, after drawing and before deferred destroys.</summary>
public sealed class WaitEndOfFrame : WaitInstruction
{
    internal override WaitKind Kind => WaitKind.EndOfFrame;
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitPhysicsStep : WaitInstruction
{
    internal override WaitKind Kind => WaitKind.PhysicsStep;
}

/// <summary>Resumes in the first later frame in which the condition holds (checked once per frame).</summary>
public sealed class WaitUntil : WaitInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
    internal override WaitKind Kind => WaitKind.Condition;
}

/// <summary>Factories for the waits, with shared instances where a wait has no state.</summary>
public static class Wait
{
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static readonly WaitPhysicsStep PhysicsStep = new();

    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitUnscaledSeconds UnscaledSeconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}
