using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A handle to a running tween or delayed call. Settings chain (<c>t.SetEase(Ease.Linear).SetDelay(0.2f)</c>)
/// and must be made in the frame the tween is created, before it starts. A handle stays valid after its tween
/// ended: it then reads as inactive and every call on it does nothing, even when the pooled tween behind it
/// already serves a new tween. The default handle is an ended tween.
/// <para>Start values are read when a tween starts playing, after its delay. Tweens on game time advance by the
/// game's scaled frame time times <see cref="TweenSettings.TimeScale"/>; unscaled tweens advance by the real
/// frame time and ignore both time scales. A tween whose <see cref="Target"/> is destroyed stops at its next
/// step without an error and without its completion callback.</para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenCore? _core;
    readonly int _id;

    internal Tween(TweenCore core)
    {
        _core = core;
        _id = core.Id;
    }

    TweenCore? Live => _core is not null && _core.Id == _id && _core.Alive ? _core : null;

    /// <summary>True while the tween waits for its delay or plays.</summary>
    public bool IsActive => Live is not null;

    /// <summary>True once the tween played to its end or was killed with completion (and its target was not
    /// destroyed). Remembered for the 65,536 most recent tweens of the world.</summary>
    public bool IsComplete => _core is not null && _core.Runner.WasCompleted(_id);

    /// <summary>The object the tween animates (for transform tweens, the transform's scene object); null for
    /// delayed calls and getter/setter tweens without a target.</summary>
    public EngineObject? Target => Live?.Target;

    /// <summary>Seconds of the tween's own clock played so far, delay excluded.</summary>
    public float ElapsedSeconds => Live?.Elapsed ?? 0f;

    public float DurationSeconds => Live?.Duration ?? 0f;

    public Tween SetEase(Ease ease)
    {
        var c = Live;
        if (c is not null) c.Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds (on the tween's own clock) before starting. Ignored once the tween has started.</summary>
    public Tween SetDelay(float seconds)
    {
        var c = Live;
        if (c is not null && !c.Started && c.Elapsed == 0f) c.DelayLeft = float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a callback run once when the tween reaches its end or is killed with completion.
    /// Callbacks run in the order added.</summary>
    public Tween OnComplete(Action callback)
    {
        var c = Live;
        if (c is not null) c.Completed += callback;
        return this;
    }

    /// <summary>Sets a callback that gets <paramref name="state"/> when the tween completes, after the callbacks of
    /// <see cref="OnComplete(Action)"/>. With a static or cached callback this allocates nothing, unlike a closure.
    /// A tween has one such callback: setting another replaces it.</summary>
    public Tween OnComplete<T>(Action<T> callback, T state) where T : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(state);
        Live?.SetStateCompleted(callback, state);
        return this;
    }

    /// <summary>Runs on real time, unaffected by the game's and the library's time scales.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        var c = Live;
        if (c is not null) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>Rounds every animated value to whole numbers.</summary>
    public Tween SetSnapping(bool snapping = true)
    {
        var c = Live;
        if (c is not null) c.Snapping = snapping;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: for ever, never completing). Yoyo passes go back the way they came.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        var c = Live;
        if (c is not null)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
            // A looping tween of no length would loop for ever within one step.
            if (c.Duration <= 0f) c.Loops = 1;
        }
        return this;
    }

    /// <summary>Ties the tween to an object: a destroyed target stops it, and <see cref="Kill(EngineObject, bool)"/> finds it.</summary>
    public Tween SetTarget(EngineObject? target)
    {
        var c = Live;
        if (c is not null) c.Target = target;
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> the target is put on its final value and the
    /// completion callbacks run first. Does nothing on an ended tween.</summary>
    public void Kill(bool complete = false)
    {
        var c = Live;
        if (c is not null) c.Runner.Kill(c, complete);
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _id == other._id;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(_core, _id);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    // ---- making tweens ----

    /// <summary>Tweens a float from the getter's value (read when the tween starts) to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float durationSeconds) =>
        Value(TweenKind.Float, getter, setter, new Vector4(end, 0f, 0f, 0f), durationSeconds);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float durationSeconds) =>
        Value(TweenKind.Vector2, getter, setter, new Vector4(end, 0f, 0f), durationSeconds);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float durationSeconds) =>
        Value(TweenKind.Vector3, getter, setter, new Vector4(end, 0f), durationSeconds);

    /// <summary>Tweens a 4-vector, such as an RGBA colour, component by component.</summary>
    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float durationSeconds) =>
        Value(TweenKind.Vector4, getter, setter, end, durationSeconds);

    /// <summary>Tweens a rotation along the shortest arc.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float durationSeconds)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = TweenRunner.Current.Create(TweenKind.Quaternion, null, durationSeconds);
        core.Getter = getter;
        core.Setter = setter;
        core.QTo = Quaternion.Normalize(end);
        return new Tween(core);
    }

    // The target-passing forms let extension methods use static lambdas, so making a tween allocates nothing.

    /// <summary>Tweens a float of <paramref name="target"/>, passed to the getter and setter; the target is the tween's target.</summary>
    public static Tween To<T>(T target, Func<EngineObject, float> getter, Action<EngineObject, float> setter, float end, float durationSeconds) where T : EngineObject =>
        Value(TweenKind.ContextFloat, target, getter, setter, new Vector4(end, 0f, 0f, 0f), durationSeconds);

    public static Tween To<T>(T target, Func<EngineObject, Vector2> getter, Action<EngineObject, Vector2> setter, Vector2 end, float durationSeconds) where T : EngineObject =>
        Value(TweenKind.ContextVector2, target, getter, setter, new Vector4(end, 0f, 0f), durationSeconds);

    public static Tween To<T>(T target, Func<EngineObject, Vector3> getter, Action<EngineObject, Vector3> setter, Vector3 end, float durationSeconds) where T : EngineObject =>
        Value(TweenKind.ContextVector3, target, getter, setter, new Vector4(end, 0f), durationSeconds);

    public static Tween To<T>(T target, Func<EngineObject, Vector4> getter, Action<EngineObject, Vector4> setter, Vector4 end, float durationSeconds) where T : EngineObject =>
        Value(TweenKind.ContextVector4, target, getter, setter, end, durationSeconds);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of game time (or of real time
    /// when <paramref name="unscaled"/>), in the tween step. A delay of 0 runs in the next tween step, never inside this call.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = TweenRunner.Current.Create(TweenKind.Call, null, seconds);
        core.Completed = callback;
        core.Unscaled = unscaled;
        return new Tween(core);
    }

    /// <summary>Calls <paramref name="callback"/> with <paramref name="state"/> after <paramref name="seconds"/>, as
    /// <see cref="DelayedCall(float, Action, bool)"/> does; with a static or cached callback it allocates nothing.</summary>
    public static Tween DelayedCall<T>(float seconds, Action<T> callback, T state, bool unscaled = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(state);
        var core = TweenRunner.Current.Create(TweenKind.Call, null, seconds);
        core.SetStateCompleted(callback, state);
        core.Unscaled = unscaled;
        return new Tween(core);
    }

    static Tween Value(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float durationSeconds) =>
        Value(TweenRunner.Current, kind, null, getter, setter, end, durationSeconds);

    // A tween on a scene object or component runs in that object's world, where Kill and IsTweening look for it.
    static Tween Value(TweenKind kind, EngineObject target, Delegate getter, Delegate setter, Vector4 end, float durationSeconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Value(RunnerFor(target), kind, target, getter, setter, end, durationSeconds);
    }

    static Tween Value(TweenRunner runner, TweenKind kind, EngineObject? target, Delegate getter, Delegate setter, Vector4 end, float durationSeconds)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = runner.Create(kind, target, durationSeconds);
        core.Getter = getter;
        core.Setter = setter;
        core.To = end;
        return new Tween(core);
    }

    internal static Tween OnTransform(TweenKind kind, Transform transform, float durationSeconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = TweenRunner.Of(transform.SceneObject.World).Create(kind, transform.SceneObject, durationSeconds);
        core.Transform = transform;
        return new Tween(core);
    }

    internal TweenCore? CoreForSetup => Live;

    // Scene objects and components know their world; other targets (materials, assets) go to the current one.
    static TweenRunner RunnerFor(EngineObject target) => target switch
    {
        SceneObject so => TweenRunner.Of(so.World),
        Component c => TweenRunner.Of(c.SceneObject.World),
        _ => TweenRunner.Current,
    };

    // ---- all tweens of the current world ----

    /// <summary>Kills every tween whose target is exactly <paramref name="target"/> (not the tweens of its
    /// components or children); returns how many.</summary>
    public static int Kill(EngineObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return RunnerFor(target).KillTarget(target, complete);
    }

    /// <summary>Kills every tween of the transform's scene object.</summary>
    public static int Kill(Transform target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.Of(target.SceneObject.World).KillTarget(target.SceneObject, complete);
    }

    public static int KillAll(bool complete = false) => TweenRunner.Current.KillAll(complete);

    public static bool IsTweening(EngineObject target) => target is not null && RunnerFor(target).IsTweening(target);

    public static bool IsTweening(Transform target) => target is not null && TweenRunner.Of(target.SceneObject.World).IsTweening(target.SceneObject);

    /// <summary>Tweens and delayed calls running or waiting in the current world.</summary>
    public static int ActiveCount => TweenRunner.Current.ActiveCount;
}
