namespace Engine.Animation;

/// <summary>Steps the enabled animators of one world once per frame, in <see cref="FrameSlot.Animate"/> after tweens,
/// in the order they were enabled. Animators enabled during the walk start in the next frame.</summary>
internal sealed class AnimatorRunner : IFrameSystem
{
    readonly List<Animator?> _animators = new();
    bool _walking;
    bool _hasGaps;

    internal static AnimatorRunner Of(World world) => world.GetService(static w =>
    {
        var runner = new AnimatorRunner();
        w.AddSystem(FrameSlot.Animate, runner, SystemOrder.Animators);
        return runner;
    });

    internal int Count
    {
        get
        {
            int n = 0;
            foreach (var a in _animators) if (a is not null) n++;
            return n;
        }
    }

    internal void Add(Animator animator)
    {
        if (animator._runnerIndex >= 0) return;
        animator._runnerIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int i = animator._runnerIndex;
        if (i < 0) return;
        animator._runnerIndex = -1;
        _animators[i] = null;
        _hasGaps = true;
        if (!_walking) Compact();
    }

    public void Step(World world)
    {
        float scaled = world.Time.DeltaTime;
        float unscaled = world.Time.UnscaledDeltaTime;
        _walking = true;
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a is null) continue;
            try { a.Step(a.unscaledTime ? unscaled : scaled); }
            catch (Exception e) { Log.Exception(e, a); }
        }
        _walking = false;
        if (_hasGaps) Compact();
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < _animators.Count; read++)
        {
            var a = _animators[read];
            if (a is null) continue;
            a._runnerIndex = write;
            _animators[write++] = a;
        }
        _animators.RemoveRange(write, _animators.Count - write);
        _hasGaps = false;
    }
}
