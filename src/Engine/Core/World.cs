namespace Engine;

/// <summary>
/// One running game: its clock, scenes, live components, routines and engine systems. The frame
/// (<see cref="Step"/>) is a list of moments, each running its hooks and then its <see cref="FrameSlot"/>:
/// <list type="number">
/// <item>input: the input source fills this frame's input; <see cref="FrameSlot.Input"/>;</item>
/// <item>fixed step: first-frame hooks (Start) of components that have not run one; then physics steps at the
///   fixed step, each: physics-step hooks, <see cref="FrameSlot.FixedStep"/> (bodies, trigger exits and enters),
///   routines waiting for the physics step;</item>
/// <item>update: per-frame hooks (Update), routines waiting for a frame, for seconds, for a condition or for
///   another routine; <see cref="FrameSlot.Update"/> (UI clicks);</item>
/// <item>animate: <see cref="FrameSlot.Animate"/> (tweens and delayed calls, animators, particles);</item>
/// <item>late update: late per-frame hooks (LateUpdate); <see cref="FrameSlot.LateUpdate"/> (camera rig);</item>
/// <item>layout: <see cref="FrameSlot.Layout"/> (UI layout);</item>
/// <item>draw: <see cref="FrameSlot.Draw"/> (desktop host only);</item>
/// <item>end: <see cref="FrameSlot.End"/> (haptics), routines waiting for the end of the frame, deferred
///   destroys, then scene loads and unloads in request order.</item>
/// </list>
/// Hooks run in the components' declared update order (<see cref="UpdateOrderAttribute"/>), systems in their
/// declared order within the slot (<see cref="SystemOrder"/>). Changes to the per-frame lists take effect at the
/// start of the next frame. The same frame times and inputs give the same run.
/// </summary>
public sealed partial class World : IDisposable
{
    // One current world per thread, so that worlds on different threads (tests run in parallel) never meet.
    [ThreadStatic] static World? _current;

    readonly LiveList _fixedList = new(0);
    readonly LiveList _updateList = new(1);
    readonly LiveList _lateList = new(2);
    readonly List<Component> _startQueue = new();
    readonly List<(int Order, IFrameSystem System)>[] _systems;
    double _fixedAccumulator;
    // Bumped by any change of any object's layer: what keeps a layer read from an object (a volume, an animator)
    // reads it again only after this moved.
    internal int _layerChanges;
    int _walkSlot = -1;
    int _walkIndex;
    bool _disposed;

    public World()
    {
        Time = new GameTime();
        Routines = new RoutineScheduler(this);
        _scenes = CreateSceneHost();
        _input = CreateInput();
        _systems = new List<(int, IFrameSystem)>[Enum.GetValues<FrameSlot>().Length];
        for (int i = 0; i < _systems.Length; i++) _systems[i] = new List<(int, IFrameSystem)>();
        _current = this;
    }

    /// <summary>The world that static facades (<see cref="Engine.Time"/>, the scene manager, finds) act on, one per
    /// thread. Made on first use; a new world becomes current on its thread when constructed, and when stepped.</summary>
    public static World Current
    {
        get => _current ??= new World();
        set => _current = value;
    }

    public GameTime Time { get; }

    internal RoutineScheduler Routines { get; }

    // The scene and input rooms plug in here: Core declares what it needs of them, the rooms make them
    // (World.Scenes.cs, World.Input.cs) and give them their public faces, World.Scenes and World.Input.
    readonly ISceneHost _scenes;
    readonly IInputSampler _input;

    private partial ISceneHost CreateSceneHost();

    private partial IInputSampler CreateInput();

    /// <summary>Number of components that take a per-frame hook (after the last flush).</summary>
    public int UpdateCount => _updateList.Count;

    public int WaitingRoutineCount => Routines.WaitingCount;

    /// <summary>Scene objects made and not yet destroyed (templates' stored originals aside).</summary>
    public int LiveObjectCount { get; private set; }

    // ---- systems ----

    /// <summary>Plugs a system into the frame at <paramref name="slot"/> with order <see cref="SystemOrder.Default"/>.</summary>
    public void AddSystem(FrameSlot slot, IFrameSystem system) => AddSystem(slot, system, SystemOrder.Default);

    /// <summary>Plugs a system into the frame at <paramref name="slot"/>: after the systems of a lower or equal
    /// <paramref name="order"/> already there, before those of a higher one.</summary>
    public void AddSystem(FrameSlot slot, IFrameSystem system, int order)
    {
        var list = _systems[(int)slot];
        int at = list.Count;
        while (at > 0 && list[at - 1].Order > order) at--;
        list.Insert(at, (order, system));
        // A system added in front of the one stepping now waits for the next frame; one added behind it runs in this walk.
        if ((int)slot == _walkSlot && at <= _walkIndex) _walkIndex++;
    }

    public void RemoveSystem(FrameSlot slot, IFrameSystem system)
    {
        var list = _systems[(int)slot];
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i].System, system)) continue;
            list.RemoveAt(i);
            if ((int)slot == _walkSlot && i <= _walkIndex) _walkIndex--;
            return;
        }
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="unscaledDeltaSeconds"/> real seconds.</summary>
    public void Step(float unscaledDeltaSeconds)
    {
        if (_current != this) _current = this;
        var time = Time;
        // A non-finite frame time (a broken clock, a host's bad division) is a frame in which no time passes.
        float dt = float.IsFinite(unscaledDeltaSeconds) ? Math.Clamp(unscaledDeltaSeconds, 0f, time.MaximumDeltaTime) : 0f;
        time.FrameCount++;
        time.UnscaledDeltaTime = dt;
        float scaled = dt * time.TimeScale;
        time.DeltaTime = scaled;
        time.ElapsedPrecise += scaled;
        time.UnscaledElapsedPrecise += dt;

        _fixedList.Flush();
        _updateList.Flush();
        _lateList.Flush();

        // input
        try { _input.Sample(); }
        catch (Exception e) { LogSystemFailure(e, "input source"); }
        RunSlot(FrameSlot.Input);

        // fixed step
        RunStarts();
        RunPhysicsSteps(scaled);

        // update
        _updateList.RunUpdate();
        Routines.RunFrameWaits();
        RunSlot(FrameSlot.Update);

        // animate
        RunSlot(FrameSlot.Animate);

        // late update
        _lateList.RunLateUpdate();
        RunSlot(FrameSlot.LateUpdate);

        // layout, draw
        RunSlot(FrameSlot.Layout);
        RunSlot(FrameSlot.Draw);

        // end
        RunSlot(FrameSlot.End);
        Routines.RunEndOfFrameWaits();
        ProcessDestroys();
        _scenes.ProcessRequests();
        ProcessDestroys();
    }

    /// <summary>Adds the scaled frame time to the physics clock and runs the whole fixed steps it holds, up to the
    /// cap per frame.</summary>
    void RunPhysicsSteps(float scaled)
    {
        var time = Time;
        _fixedAccumulator += scaled;
        int steps = 0;
        float fixedStep = time.FixedDeltaTime;
        while (fixedStep > 0f && _fixedAccumulator >= fixedStep - 1e-7 && steps < time.MaxPhysicsStepsPerFrame)
        {
            time.InPhysicsStep = true;
            time.DeltaTime = fixedStep;
            time.PhysicsStepCount++;
            _fixedList.RunFixedUpdate();
            RunSlot(FrameSlot.FixedStep);
            Routines.RunPhysicsWaits();
            _fixedAccumulator -= fixedStep;
            steps++;
        }
        // A frame that needed more steps than the cap drops the rest, keeping only the part of a step still to come,
        // so that one long frame does not make the following frames run behind.
        if (fixedStep > 0f && _fixedAccumulator >= fixedStep) _fixedAccumulator %= fixedStep;
        time.InPhysicsStep = false;
        time.DeltaTime = scaled;
    }

    void RunSlot(FrameSlot slot)
    {
        var list = _systems[(int)slot];
        _walkSlot = (int)slot;
        for (_walkIndex = 0; _walkIndex < list.Count; _walkIndex++)
        {
            var system = list[_walkIndex].System;
            try { system.Step(this); }
            catch (Exception e) { LogSystemFailure(e, system.GetType().Name); }
        }
        _walkSlot = -1;
    }

    static void LogSystemFailure(Exception e, string system) =>
        Log.Write(new LogEntry(LogLevel.Error, $"{system} failed: {e}", null, e));

    void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c._startPending = false;
            if (c._live && !c._started)
            {
                c._started = true;
                c.InvokeStart();
            }
        }
        _startQueue.Clear();
    }

    // ---- disposal ----

    /// <summary>Destroys every object of every scene, so that references kept in statics read as gone.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var previous = _current;
        _current = this;
        foreach (var roots in _scenes.AllRoots.ToArray())
            foreach (var root in roots.RootObjects.ToArray()) DestroyNow(root);
        _destroyQueue.Clear();
        _current = previous == this ? null : previous;
    }
}
