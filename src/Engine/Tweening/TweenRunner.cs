namespace Engine.Tweening;

/// <summary>
/// The tweens and delayed calls of one world, stepped once per frame, first in <see cref="FrameSlot.Animate"/>.
/// Tween objects are pooled: a running tween costs no allocation per frame, and an ended one goes back to
/// the pool at the next step. Tweens made during a frame's step begin in the next frame; tweens made earlier
/// in the same frame (per-frame hooks, routines) take their first step, of zero seconds, in this frame's step.
/// </summary>
internal sealed class TweenRunner : IFrameSystem
{
    // Completion outcomes are remembered for this many most recent tween ids (see Tween.IsComplete).
    internal const int OutcomeWindow = 1 << 16;

    readonly World _world;
    readonly List<TweenCore> _active = new(64);
    readonly Stack<TweenCore> _free = new(64);
    readonly ulong[] _completed = new ulong[OutcomeWindow / 64];
    int _nextId = 1;
    uint _seed = 0x2545F491u;
    bool _hasDead;
    float _timeScale = 1f;

    TweenRunner(World world) => _world = world;

    internal static TweenRunner Of(World world) => world.GetService(static w =>
    {
        var runner = new TweenRunner(w);
        w.AddSystem(FrameSlot.Animate, runner, SystemOrder.Tweens);
        return runner;
    });

    internal static TweenRunner Current => Of(World.Current);

    internal World World => _world;

    /// <summary>Multiplies the game's time scale for tweens on game time. Never negative.</summary>
    internal float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal Ease DefaultEase { get; set; } = Ease.OutQuad;

    internal int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (_active[i].Alive) n++;
            return n;
        }
    }

    internal TweenCore Create(TweenKind kind, EngineObject? target, float durationSeconds)
    {
        var core = _free.Count > 0 ? _free.Pop() : new TweenCore(this);
        core.Reset();
        core.Kind = kind;
        core.Target = target;
        core.Duration = float.IsNaN(durationSeconds) ? 0f : Math.Max(0f, durationSeconds);
        core.Ease = DefaultEase;
        core.CreatedFrame = _world.Time.FrameCount;
        core.Id = _nextId++;
        if (_nextId == int.MaxValue) _nextId = 1;
        SetOutcome(core.Id, false);
        _seed = _seed * 1664525u + 1013904223u;
        core.Seed = _seed;
        core.Alive = true;
        _active.Add(core);
        return core;
    }

    public void Step(World world)
    {
        var time = world.Time;
        float scaled = time.DeltaTime * _timeScale;
        float unscaled = time.UnscaledDeltaTime;
        int frame = time.FrameCount;
        // Tweens started by callbacks during this walk are appended and wait for the next frame.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var core = _active[i];
            if (!core.Alive) continue;
            if (core.TargetGone) { End(core, completed: false); continue; }
            float dt = core.CreatedFrame == frame ? 0f : core.Unscaled ? unscaled : scaled;
            bool done;
            try { done = core.Advance(dt); }
            catch (Exception e)
            {
                Log.Exception(e, core.Target);
                End(core, completed: false);
                continue;
            }
            if (done) Complete(core);
        }
        if (_hasDead) Compact();
    }

    /// <summary>Ends a tween. With <paramref name="complete"/> the target is put on its final value and the
    /// completion callback runs, unless the target was destroyed.</summary>
    internal void Kill(TweenCore core, bool complete)
    {
        if (!core.Alive) return;
        if (complete && !core.TargetGone)
        {
            try { core.Finish(); }
            catch (Exception e)
            {
                Log.Exception(e, core.Target);
                End(core, completed: false);
                return;
            }
            Complete(core, finished: true);
        }
        else End(core, completed: false);
    }

    void Complete(TweenCore core, bool finished = false)
    {
        if (!finished)
        {
            try { core.Finish(); }
            catch (Exception e)
            {
                Log.Exception(e, core.Target);
                End(core, completed: false);
                return;
            }
        }
        var callback = core.Completed;
        var stateCallback = core.StateCompleted;
        var state = core.CompletedState;
        var invoker = core.StateInvoker;
        var target = core.Target;
        End(core, completed: true);
        if (callback is not null)
        {
            try { callback(); }
            catch (Exception e) { Log.Exception(e, target); }
        }
        if (stateCallback is not null && state is not null && invoker is not null)
        {
            try { invoker(stateCallback, state); }
            catch (Exception e) { Log.Exception(e, target); }
        }
    }

    void End(TweenCore core, bool completed)
    {
        core.Alive = false;
        SetOutcome(core.Id, completed);
        _hasDead = true;
    }

    /// <summary>Drops ended tweens from the walk and returns them to the pool. Runs only at the end of a step,
    /// so a walk over the list never sees it shift and an ended tween is never reused within its own frame.</summary>
    void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var core = _active[read];
            if (core.Alive) { _active[write++] = core; continue; }
            core.Reset();
            _free.Push(core);
        }
        _active.RemoveRange(write, _active.Count - write);
        _hasDead = false;
    }

    internal int KillTarget(EngineObject target, bool complete)
    {
        int killed = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core.Alive && ReferenceEquals(core.Target, target)) { Kill(core, complete); killed++; }
        }
        return killed;
    }

    internal int KillAll(bool complete)
    {
        int killed = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core.Alive) { Kill(core, complete); killed++; }
        }
        return killed;
    }

    internal bool IsTweening(EngineObject target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var core = _active[i];
            if (core.Alive && ReferenceEquals(core.Target, target)) return true;
        }
        return false;
    }

    internal bool WasCompleted(int id)
    {
        int age = _nextId - id;
        if (age <= 0 || age > OutcomeWindow) return false;
        int bit = id & (OutcomeWindow - 1);
        return (_completed[bit >> 6] & (1UL << (bit & 63))) != 0;
    }

    void SetOutcome(int id, bool completed)
    {
        int bit = id & (OutcomeWindow - 1);
        if (completed) _completed[bit >> 6] |= 1UL << (bit & 63);
        else _completed[bit >> 6] &= ~(1UL << (bit & 63));
    }
}
