using System.Collections;

namespace Engine;

/// <summary>
/// A routine body written as a small state machine instead of an iterator method, so that one object can run
/// again once it has ended: a component that starts the same routine often keeps its bodies (in a spare list of
/// its own) instead of making one per start, and with <see cref="Component.RunRoutine"/> a start allocates nothing.
/// <see cref="Resume"/> runs each time the routine goes on (the first time inside the start) and tells what to
/// wait for, as a <c>yield return</c> would; <see cref="Ended"/> follows the last step, and is where a body hands
/// itself back. A body whose routine is stopped before its end is simply dropped.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    object? _current;

    public object? Current => _current;

    /// <summary>Runs to the next wait: true with <paramref name="wait"/> set (null for the next frame), or false
    /// when the routine is over.</summary>
    protected abstract bool Resume(out object? wait);

    /// <summary>Called once the last step has run; the body may be started again from here on.</summary>
    protected virtual void Ended()
    {
    }

    bool IEnumerator.MoveNext()
    {
        if (Resume(out _current)) return true;
        _current = null;
        Ended();
        return false;
    }

    void IEnumerator.Reset() => throw new NotSupportedException("A routine body is made ready again by its owner.");
}

/// <summary>
/// A routine body that keeps itself for the next start: <see cref="Rent"/> hands out a spare one (or makes one),
/// and a body that has run to its end lets go of what it pointed at (<see cref="Clear"/>) and waits for the next
/// <see cref="Rent"/>. The spares are per thread, as worlds are.
/// </summary>
public abstract class PooledRoutineBody<T> : RoutineBody where T : PooledRoutineBody<T>, new()
{
    [ThreadStatic] static Stack<T>? _spare;

    /// <summary>A body ready to be set up and started.</summary>
    protected static T Rent() => (_spare ??= new Stack<T>()).TryPop(out var kept) ? kept : new T();

    /// <summary>Drops the references the last run held (its owner, its targets), so a kept body holds no scene.</summary>
    protected abstract void Clear();

    protected sealed override void Ended()
    {
        Clear();
        (_spare ??= new Stack<T>()).Push((T)this);
    }
}
