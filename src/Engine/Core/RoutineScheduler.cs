namespace Engine;

/// <summary>
/// Keeps the waiting routines and resumes them at their moment of the frame: frame, seconds, condition and
/// routine waits after the per-frame hooks; physics waits after each physics step; end-of-frame waits at the end.
/// A wait never resumes in the frame (or physics step) in which it was yielded.
/// </summary>
internal sealed class RoutineScheduler
{
    readonly World _world;
    readonly List<Routine> _frame = new();
    readonly List<Routine> _physics = new();
    readonly List<Routine> _endOfFrame = new();

    public RoutineScheduler(World world) => _world = world;

    public int WaitingCount => _frame.Count + _physics.Count + _endOfFrame.Count;

    // Records of ended handle-less routines, ready for the next one.
    readonly Stack<Routine> _spare = new();

    public void Start(Routine routine)
    {
        if (routine.Step(_world)) Enqueue(routine);
        else Drop(routine);
    }

    /// <summary>A record for a routine whose handle nobody keeps; it comes back here once it is dropped.</summary>
    public Routine Rent(Component owner, System.Collections.IEnumerator body)
    {
        if (_spare.TryPop(out var r))
        {
            r.Rearm(owner, body);
            return r;
        }
        return new Routine(owner, body) { _reusable = true };
    }

    // The routine lists of destroyed components, for components that start their first routine: a level's objects
    // come and go, and each one that runs a routine needs a list.
    readonly Stack<List<Routine>> _spareLists = new();
    const int MostSpareLists = 256;

    public List<Routine> TakeList() => _spareLists.TryPop(out var list) ? list : new List<Routine>();

    /// <summary>Takes back the routine list of a destroyed component, whose routines have been stopped.</summary>
    public void GiveBackList(Component c)
    {
        var list = c._routines;
        if (list is null) return;
        c._routines = null;
        list.Clear();
        if (_spareLists.Count < MostSpareLists) _spareLists.Push(list);
    }

    // A routine leaves the lists only here, once it has finished, so a record taken back is in no list any more.
    void Drop(Routine r)
    {
        r._listed = false;
        if (!r._reusable) return;
        // A spare record holds nothing of the routine it ran: a stale owner would keep its destroyed objects alive.
        r.Release();
        _spare.Push(r);
    }

    void Enqueue(Routine r)
    {
        r._listed = true;
        switch (r._wait)
        {
            case WaitKind.PhysicsStep: _physics.Add(r); break;
            case WaitKind.EndOfFrame: _endOfFrame.Add(r); break;
            default: _frame.Add(r); break;
        }
    }

    /// <summary>Resumes frame, seconds, condition and routine waits.</summary>
    public void RunFrameWaits()
    {
        var time = _world.Time;
        int frame = time.FrameCount;
        int count = _frame.Count;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var r = _frame[i];
            if (r.IsFinished) { Drop(r); continue; }
            bool due = r._yieldFrame < frame && r._wait switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledSeconds => time.ElapsedPrecise >= r._resumeAt,
                WaitKind.UnscaledSeconds => time.UnscaledElapsedPrecise >= r._resumeAt,
                WaitKind.Condition => CheckCondition(r),
                WaitKind.Routine => r._awaited is null || r._awaited.IsFinished,
                _ => false,
            };
            if (!due) { _frame[write++] = r; continue; }
            if (r.IsFinished) { Drop(r); continue; }
            // A routine that waits again is appended (or moved to its own list); it was yielded this frame.
            if (r.Step(_world)) Enqueue(r);
            else Drop(r);
        }
        // Move what was appended during the walk down behind the entries that were kept.
        for (int j = count; j < _frame.Count; j++) _frame[write++] = _frame[j];
        _frame.RemoveRange(write, _frame.Count - write);
    }

    static bool CheckCondition(Routine r)
    {
        try { return r._condition is null || r._condition(); }
        catch (Exception e) { r.Owner.FailRoutine(e, "routine's wait condition"); r.Stop(); return false; }
    }

    public void RunPhysicsWaits() => RunSimple(_physics, usePhysicsStep: true);

    public void RunEndOfFrameWaits() => RunSimple(_endOfFrame, usePhysicsStep: false);

    readonly List<Routine> _swap = new();

    void RunSimple(List<Routine> list, bool usePhysicsStep)
    {
        if (list.Count == 0) return;
        _swap.Clear();
        _swap.AddRange(list);
        list.Clear();
        var time = _world.Time;
        foreach (var r in _swap)
        {
            if (r.IsFinished) { Drop(r); continue; }
            bool due = usePhysicsStep ? r._yieldStep < time.PhysicsStepCount : r._yieldFrame <= time.FrameCount;
            if (!due) { list.Add(r); continue; }
            if (r.Step(_world)) Enqueue(r);
            else Drop(r);
        }
        _swap.Clear();
    }
}
