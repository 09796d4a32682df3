using Engine.Input;
using Engine.Scenes;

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
public sealed class World : IDisposable
{
    static World? _current;

    readonly LiveList _fixedList = new(0);
    readonly LiveList _updateList = new(1);
    readonly LiveList _lateList = new(2);
    readonly List<Component> _startQueue = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<(int Order, IFrameSystem System)>[] _systems;
    readonly Dictionary<Type, object> _services = new();
    readonly List<SceneObject> _constructed = new();
    int _constructionDepth;
    Scene? _constructionScene;
    double _fixedAccumulator;
    int _walkSlot = -1;
    int _walkIndex;
    bool _disposed;

    public World()
    {
        Time = new GameTime();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneRegistry(this);
        Input = new InputState();
        _systems = new List<(int, IFrameSystem)>[Enum.GetValues<FrameSlot>().Length];
        for (int i = 0; i < _systems.Length; i++) _systems[i] = new List<(int, IFrameSystem)>();
        _current = this;
    }

    /// <summary>The world that static facades (<see cref="Engine.Time"/>, <see cref="SceneManager"/>, finds) act on.
    /// Made on first use; a new world becomes current when constructed.</summary>
    public static World Current
    {
        get => _current ??= new World();
        set => _current = value;
    }

    public GameTime Time { get; }

    internal RoutineScheduler Routines { get; }

    public SceneRegistry Scenes { get; }

    public InputState Input { get; }

    /// <summary>Number of components that take a per-frame hook (after the last flush).</summary>
    public int UpdateCount => _updateList.Count;

    public int WaitingRoutineCount => Routines.WaitingCount;

    // ---- systems and services ----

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

    /// <summary>A per-world service, made on first use; engine libraries keep their state here.</summary>
    public T GetService<T>(Func<World, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="unscaledDeltaSeconds"/> real seconds.</summary>
    public void Step(float unscaledDeltaSeconds)
    {
        if (_current != this) _current = this;
        var time = Time;
        float dt = Math.Clamp(unscaledDeltaSeconds, 0f, time.MaximumDeltaTime);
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
        try { Input.Sample(); }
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
        Scenes.ProcessRequests();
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

    // ---- objects and components ----

    internal void PlaceNewRoot(SceneObject obj)
    {
        var scene = _constructionScene ?? Scenes.ActiveScene;
        obj._scene = scene;
        scene.AddRoot(obj);
        if (_constructionDepth > 0)
        {
            obj._dormant = true;
            _constructed.Add(obj);
            return;
        }
        obj._activeInHierarchy = obj._activeSelf;
    }

    internal Component AttachComponent(SceneObject obj, Component c)
    {
        if (obj._destroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{obj.Name}'.");
        c.Attach(obj);
        obj._components.Add(c);
        if (obj._activeInHierarchy && !obj._dormant && !obj._isTemplate)
        {
            c._awoken = true;
            c.InvokeAwake();
            if (c._enabled && !c._destroyed && obj._activeInHierarchy && !c._live) MakeLive(c);
        }
        return c;
    }

    /// <summary>Defers creation hooks of objects made until the matching <see cref="EndConstruction"/>, so that a
    /// whole hierarchy is built and bound before any hook runs. New roots go into <paramref name="scene"/> when given.</summary>
    public void BeginConstruction(Scene? scene = null)
    {
        if (_constructionDepth == 0) _constructionScene = scene;
        _constructionDepth++;
    }

    public void EndConstruction()
    {
        if (_constructionDepth == 0) throw new InvalidOperationException("EndConstruction without BeginConstruction.");
        if (--_constructionDepth > 0) return;
        _constructionScene = null;
        var made = _constructed.ToArray();
        _constructed.Clear();
        var set = new HashSet<SceneObject>(made);
        foreach (var obj in made) obj._dormant = false;
        foreach (var obj in made)
        {
            if (obj._destroyed) continue;
            var parent = obj.Transform._parent;
            if (parent is null || !set.Contains(parent.SceneObject)) RefreshActivation(obj);
        }
    }

    internal void RefreshComponent(Component c)
    {
        var obj = c.SceneObject;
        if (obj._dormant || obj._isTemplate || c._destroyed) return;
        bool shouldLive = c._enabled && obj._activeInHierarchy;
        if (shouldLive && !c._live)
        {
            if (!c._awoken) { c._awoken = true; c.InvokeAwake(); }
            if (c._enabled && obj._activeInHierarchy && !c._live && !c._destroyed) MakeLive(c);
        }
        else if (!shouldLive && c._live) MakeDead(c);
        else if (!shouldLive) c.StopAllRoutines();
    }

    /// <summary>Recomputes the active-in-hierarchy flag of an object and its descendants and runs the enable or
    /// disable hooks of every component whose state changed, parents before children.</summary>
    internal void RefreshActivation(SceneObject obj)
    {
        if (obj._isTemplate || obj._dormant || obj._destroyed) return;
        var parent = obj.Transform._parent;
        bool parentActive = parent is null || parent.SceneObject._activeInHierarchy;
        Apply(obj, parentActive && obj._activeSelf);
    }

    readonly Stack<List<SceneObject>> _changedPool = new();

    void Apply(SceneObject root, bool active)
    {
        if (root._dormant || root._destroyed) return;
        var changed = _changedPool.Count > 0 ? _changedPool.Pop() : new List<SceneObject>();
        // The flags of the whole subtree change first, so that every hook sees the hierarchy as it now is
        // (a parent's creation hook finds its active children); the hooks then run parents before children.
        MarkSubtree(root, active, changed);
        for (int k = 0; k < changed.Count; k++)
        {
            var obj = changed[k];
            if (obj._destroyed || obj._dormant) continue;
            if (obj._activeInHierarchy)
            {
                // Components can be added by hooks; walk by index and re-check the object's state.
                for (int i = 0; i < obj._components.Count; i++)
                {
                    if (!obj._activeInHierarchy) break;
                    var c = obj._components[i];
                    if (c._destroyed) continue;
                    if (!c._awoken) { c._awoken = true; c.InvokeAwake(); }
                    if (c._enabled && !c._live && !c._destroyed && obj._activeInHierarchy) MakeLive(c);
                }
            }
            else DisableComponents(obj);
        }
        changed.Clear();
        _changedPool.Push(changed);
    }

    static void MarkSubtree(SceneObject obj, bool active, List<SceneObject> changed)
    {
        if (obj._dormant || obj._destroyed) return;
        if (obj._activeInHierarchy != active)
        {
            obj._activeInHierarchy = active;
            changed.Add(obj);
        }
        else if (!active) return;
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            MarkSubtree(child, active && child._activeSelf, changed);
        }
    }

    void MakeLive(Component c)
    {
        c._live = true;
        var h = c._hooks;
        if (h.Has(HookMask.FixedUpdateBit)) _fixedList.Add(c);
        if (h.Has(HookMask.UpdateBit)) _updateList.Add(c);
        if (h.Has(HookMask.LateUpdateBit)) _lateList.Add(c);
        if (!c._started && !c._startPending)
        {
            c._startPending = true;
            _startQueue.Add(c);
        }
        c.InvokeOnEnable();
    }

    /// <summary>Disables the live components of an object that goes inactive. Its colliders go first, so that the
    /// trigger exits they send still reach every component of the object while it is live.</summary>
    void DisableComponents(SceneObject obj)
    {
        var components = obj._components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._live && c is Physics.Collider) MakeDead(c);
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._live) MakeDead(c);
            else if (c._routines is { Count: > 0 }) c.StopAllRoutines();
        }
    }

    void MakeDead(Component c)
    {
        c._live = false;
        _fixedList.Remove(c);
        _updateList.Remove(c);
        _lateList.Remove(c);
        c.StopAllRoutines();
        c.InvokeOnDisable();
    }

    internal void Reparent(Transform t, Transform? parent)
    {
        var obj = t.SceneObject;
        if (t._parent is not null) t._parent._children.Remove(t);
        else obj._scene?.RemoveRoot(obj);
        t._parent = parent;
        if (parent is not null)
        {
            parent._children.Add(t);
            var scene = parent.SceneObject._scene;
            if (scene != obj._scene) SetSceneRecursive(obj, scene);
            if (parent.SceneObject._isTemplate) obj._isTemplate = true;
        }
        else if (!obj._isTemplate)
        {
            var scene = obj._scene ?? Scenes.ActiveScene;
            obj._scene = scene;
            scene.AddRoot(obj);
        }
        RefreshActivation(obj);
    }

    internal static void SetSceneRecursive(SceneObject obj, Scene? scene)
    {
        obj._scene = scene;
        foreach (var c in obj.Transform._children) SetSceneRecursive(c.SceneObject, scene);
    }

    // ---- destruction ----

    internal void QueueDestroy(EngineObject obj)
    {
        obj._destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    void ProcessDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject so: DestroyNow(so); break;
                case Component c: DestroyNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Destroys an object and its descendants at once: disable hooks of the live components, then the
    /// destruction hooks, then the objects are gone.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj._destroyed) return;
        Disable(obj);
        DestroyHooks(obj);
        var t = obj.Transform;
        if (t._parent is not null) t._parent._children.Remove(t);
        else obj._scene?.RemoveRoot(obj);
        t._parent = null;
    }

    void Disable(SceneObject obj)
    {
        if (obj._activeInHierarchy)
        {
            obj._activeInHierarchy = false;
            DisableComponents(obj);
        }
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++) Disable(children[i].SceneObject);
    }

    void DestroyHooks(SceneObject obj)
    {
        obj._destroyed = true;
        for (int i = 0; i < obj._components.Count; i++)
        {
            var c = obj._components[i];
            if (c._destroyed) continue;
            if (c._awoken) c.InvokeOnDestroy();
            c._destroyed = true;
            c.StopAllRoutines();
        }
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++) DestroyHooks(children[i].SceneObject);
    }

    internal void DestroyNow(Component c)
    {
        if (c._destroyed) return;
        if (c._live) MakeDead(c);
        if (c._awoken) c.InvokeOnDestroy();
        c._destroyed = true;
        c.StopAllRoutines();
        c.SceneObject._components.Remove(c);
    }

    // ---- disposal ----

    /// <summary>Destroys every object of every scene, so that references kept in statics read as gone.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var previous = _current;
        _current = this;
        foreach (var scene in Scenes.AllScenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray()) DestroyNow(root);
        _destroyQueue.Clear();
        _current = previous == this ? null : previous;
    }
}
