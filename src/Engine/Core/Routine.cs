using System.Collections;

namespace Engine;

/// <summary>A handle to a running timed routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine : WaitInstruction
{
    // The body running now; the bodies it is nested in wait below it, in a stack made only when a body nests.
    IEnumerator? _body;
    Stack<IEnumerator>? _outer;
    internal WaitKind _wait;
    internal double _resumeAt;
    internal int _yieldFrame;
    internal int _yieldStep;
    internal Func<bool>? _condition;
    internal Routine? _awaited;
    internal bool _queued;
    // Started without a handle given out (Component.RunRoutine): the scheduler takes the record back once it has
    // dropped it, and starts another routine in it.
    internal bool _reusable;
    // True while a scheduler list holds the record (a finished routine stays listed until the next walk drops it).
    internal bool _listed;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
    }

    public Component Owner { get; private set; }

    /// <summary>Makes an ended record a new routine of <paramref name="owner"/>.</summary>
    internal void Rearm(Component owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
        IsFinished = false;
        _wait = WaitKind.NextFrame;
        _resumeAt = 0;
        _yieldFrame = 0;
        _yieldStep = 0;
        _condition = null;
        _awaited = null;
        _queued = false;
    }

    /// <summary>Lets go of everything an ended record points at, before it waits in the scheduler for its next
    /// routine: a kept record that still named its last owner would keep that owner's whole scene alive after the
    /// scene was unloaded.</summary>
    internal void Release()
    {
        Owner = null!;
        _body = null;
        _condition = null;
        _awaited = null;
        _outer?.Clear();
    }

    /// <summary>True once the routine has run to its end, was stopped, or its owner went away.</summary>
    public bool IsFinished { get; private set; }

    internal override WaitKind Kind => WaitKind.Routine;

    public void Stop()
    {
        if (IsFinished) return;
        Finish();
    }

    internal void Finish()
    {
        IsFinished = true;
        _body = null;
        _outer?.Clear();
        Owner.ForgetRoutine(this);
    }

    /// <summary>Runs the routine until its next wait. Returns false when it has ended.</summary>
    internal bool Step(World world)
    {
        while (_body is { } body)
        {
            if (IsFinished) return false;
            if (!TryMoveNext(body, out bool more)) return false;
            // The body may have stopped its own routine.
            if (IsFinished) return false;
            if (!more)
            {
                _body = _outer is { Count: > 0 } outer ? outer.Pop() : null;
                continue;
            }
            if (BeginWait(body.Current, world)) return true;
        }
        Finish();
        return false;
    }

    /// <summary>Runs the innermost body to its next yield. A body that throws is logged and ends the routine (false).</summary>
    bool TryMoveNext(IEnumerator body, out bool more)
    {
        try
        {
            more = body.MoveNext();
            return true;
        }
        catch (Exception e)
        {
            Owner.FailRoutine(e, "routine");
            Finish();
            more = false;
            return false;
        }
    }

    /// <summary>Begins the wait a yielded value asks for. False when there is nothing to wait for and the routine
    /// goes on at once: a nested body now runs, or the awaited routine has already ended.</summary>
    bool BeginWait(object? yielded, World world)
    {
        switch (yielded)
        {
            case IEnumerator nested:
                if (_body is not null) (_outer ??= new Stack<IEnumerator>(2)).Push(_body);
                _body = nested;
                return false;
            case Routine other:
                if (other.IsFinished) return false;
                SetWait(world, WaitKind.Routine);
                _awaited = other;
                return true;
            case WaitSeconds s:
                SetWait(world, WaitKind.ScaledSeconds);
                _resumeAt = world.Time.ElapsedPrecise + s.Seconds;
                return true;
            case WaitUnscaledSeconds u:
                SetWait(world, WaitKind.UnscaledSeconds);
                _resumeAt = world.Time.UnscaledElapsedPrecise + u.Seconds;
                return true;
            case WaitUntil w:
                SetWait(world, WaitKind.Condition);
                _condition = w.Condition;
                return true;
            case WaitEndOfFrame:
                SetWait(world, WaitKind.EndOfFrame);
                return true;
            case WaitPhysicsStep:
                SetWait(world, WaitKind.PhysicsStep);
                return true;
            default:
                // null, or any other value: the next frame.
                SetWait(world, WaitKind.NextFrame);
                return true;
        }
    }

    // Clears what the previous wait left; callers set the new wait's own state after this call.
    void SetWait(World world, WaitKind kind)
    {
        _wait = kind;
        _yieldFrame = world.Time.FrameCount;
        _yieldStep = world.Time.PhysicsStepCount;
        _condition = null;
        _awaited = null;
    }
}
