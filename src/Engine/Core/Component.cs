using System.Collections;

namespace Engine;

/// <summary>
/// A behaviour attached to a scene object. The engine calls these hooks, in this order over a life:
/// <list type="number">
/// <item><see cref="Awake"/> (creation): once, when the component is attached to an object that is active in the
///   hierarchy, or when its object first becomes active; for a loaded scene or an instantiated template, after the
///   whole hierarchy is built and bound. Routines may be started from here on.</item>
/// <item><see cref="OnEnable"/>: right after Awake (object by object: each object's components run Awake then
///   OnEnable before the next object's), and whenever the component or its object is switched back on.</item>
/// <item><see cref="Start"/> (first frame): once, at the start of the first frame in which the component is enabled,
///   always before its first physics step or <see cref="Update"/>. A component switched on by another Start of the
///   same frame starts in that frame too.</item>
/// <item><see cref="FixedUpdate"/> every physics step, then the physics room's trigger hooks, <c>OnTriggerEnter</c> /
///   <c>OnTriggerExit</c> (declared with the colliders, in Component.Triggers.cs).</item>
/// <item><see cref="Update"/> every frame, then (after every Update, routines, tweens and animators)
///   <see cref="LateUpdate"/>.</item>
/// <item>Among components, each per-frame hook runs in the order the class declares with
///   <see cref="UpdateOrderAttribute"/> (lower first; input readers before the rest), then in the order the
///   components went live.</item>
/// <item><see cref="OnDisable"/>: when the component or its object is switched off, and before destruction.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which destruction was asked, after OnDisable.
///   Only components that ran Awake receive it.</item>
/// </list>
/// Activating an object enables the components of it and of its active descendants, parents first; deactivating
/// disables them, parents first, an object's colliders (components that ask to go first) before its other
/// components (so their trigger exits reach components that are still live). Components added to or removed from the per-frame lists during a frame take
/// part from the next frame on; one switched off stops at once. A hook that is not overridden is never called, so
/// it costs nothing. An exception thrown by a hook or a routine is logged as an error naming the class and the
/// hook, with this object as context and the stack trace; the frame goes on. Timed routines belong to the
/// component and die when it is disabled or destroyed.
/// </summary>
public abstract partial class Component : EngineObject
{
    SceneObject? _sceneObject;
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _live;
    internal bool _startPending;
    internal ListStates _listState;
    internal List<Routine>? _routines;
    internal HookMask _hooks;
    internal int _updateOrder;
    // Set by components whose disable hook must run before their object's other components go (colliders).
    internal bool _disableFirst;

    /// <summary>The object this component is attached to.</summary>
    // The failure lives in a method of its own, so that this getter, read all over every frame, stays small enough
    // to be inlined.
    public SceneObject SceneObject => _sceneObject ?? NotAttached();

    internal SceneObject? AttachedObject => _sceneObject;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        _hooks = HookMask.Of(GetType());
        _updateOrder = UpdateOrderAttribute.Of(GetType());
    }

    /// <summary>Attaches a copy of <paramref name="original"/>, a component of the same class: what is found once
    /// per class is taken from it instead of being looked up again.</summary>
    internal void AttachCopyOf(SceneObject owner, Component original)
    {
        _sceneObject = owner;
        _hooks = original._hooks;
        _updateOrder = original._updateOrder;
    }

    public Transform Transform => (_sceneObject ?? NotAttached()).Transform;

    SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>The component's own switch. It is live (its hooks run) while enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _sceneObject?.World.RefreshComponent(this);
        }
    }

    /// <summary>True while the component is enabled on an object active in the hierarchy and has run OnEnable.</summary>
    public bool IsActiveAndEnabled => _live;

    // ---- hooks ----

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // Each hook is called through its own try block (no delegate), so that calling a hook allocates nothing.
    internal void InvokeAwake() { if (_hooks.Has(HookMask.AwakeBit)) try { Awake(); } catch (Exception e) { Fail(e, nameof(Awake)); } }
    internal void InvokeOnEnable() { if (_hooks.Has(HookMask.OnEnableBit)) try { OnEnable(); } catch (Exception e) { Fail(e, nameof(OnEnable)); } }
    internal void InvokeStart() { if (_hooks.Has(HookMask.StartBit)) try { Start(); } catch (Exception e) { Fail(e, nameof(Start)); } }
    internal void InvokeFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Fail(e, nameof(FixedUpdate)); } }
    internal void InvokeUpdate() { try { Update(); } catch (Exception e) { Fail(e, nameof(Update)); } }
    internal void InvokeLateUpdate() { try { LateUpdate(); } catch (Exception e) { Fail(e, nameof(LateUpdate)); } }
    internal void InvokeOnDisable() { if (_hooks.Has(HookMask.OnDisableBit)) try { OnDisable(); } catch (Exception e) { Fail(e, nameof(OnDisable)); } }
    internal void InvokeOnDestroy() { if (_hooks.Has(HookMask.OnDestroyBit)) try { OnDestroy(); } catch (Exception e) { Fail(e, nameof(OnDestroy)); } }

    internal bool HasHook(int bit) => _hooks.Has(bit);

    /// <summary>Logs a failed hook as an error naming the component, the hook and the object, with the stack trace.</summary>
    internal void Fail(Exception e, string hook) => LogFailure(e, $"{GetType().Name}.{hook}");

    /// <summary>Logs a failed routine (or its wait condition) the same way.</summary>
    internal void FailRoutine(Exception e, string what) => LogFailure(e, $"{GetType().Name} {what}");

    void LogFailure(Exception e, string what)
    {
        Log.Write(new LogEntry(LogLevel.Error, $"{what} failed on '{_sceneObject?.Name}': {e}", _sceneObject, e));
    }

    // ---- look-ups on the own object ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    // ---- timed routines ----

    /// <summary>Starts a timed routine owned by this component. Its first step runs inside this call.
    /// Only an enabled component on an object active in the hierarchy (from its Awake on) can start one; otherwise
    /// the call logs a warning and returns a finished handle.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new Routine(this, routine);
        if (!CanRunRoutines)
        {
            Log.Warning($"Routine not started: {GetType().Name} on '{Name}' is not active.", _sceneObject);
            handle.Finish();
            return handle;
        }
        Launch(handle);
        return handle;
    }

    /// <summary>Starts a timed routine as <see cref="StartRoutine(IEnumerator)"/> does, in the handle
    /// <paramref name="ended"/> when that is a routine of this component that has ended and that the engine has let
    /// go of (otherwise in a new handle, as when it is null): a component that runs one routine at a time keeps
    /// one handle. The old handle then stands for the new routine, so whoever kept it sees it running again.</summary>
    public Routine StartRoutine(IEnumerator routine, Routine? ended)
    {
        if (ended is null || !ended.IsFinished || ended._listed || ended._reusable || ended.Owner != this || !CanRunRoutines)
            return StartRoutine(routine);
        ArgumentNullException.ThrowIfNull(routine);
        ended.Rearm(this, routine);
        Launch(ended);
        return ended;
    }

    static readonly IEnumerator NoSteps = Array.Empty<object>().GetEnumerator();

    /// <summary>A handle of this component that has ended without running, for
    /// <see cref="StartRoutine(IEnumerator, Routine?)"/> to start a routine in later: a component made with a level
    /// can make it then, so that its first routine in play needs no new handle.</summary>
    public Routine NewEndedRoutine()
    {
        var handle = new Routine(this, NoSteps);
        handle.Finish();
        return handle;
    }

    /// <summary>Starts a timed routine as <see cref="StartRoutine(IEnumerator)"/> does, for a caller that keeps no handle: the
    /// engine reuses the routine's record once it has ended, so starting one allocates nothing but its body (and
    /// nothing at all for a body that is itself reused, such as a <see cref="RoutineBody"/>). It ends as routines
    /// end, or with the owner's other routines (<see cref="StopAllRoutines"/>, disabling, destroying).</summary>
    public void RunRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!CanRunRoutines)
        {
            Log.Warning($"Routine not started: {GetType().Name} on '{Name}' is not active.", _sceneObject);
            return;
        }
        Launch(SceneObject.World.Routines.Rent(this, routine));
    }

    // Lists a routine as this component's and runs its first step.
    void Launch(Routine routine)
    {
        var scheduler = SceneObject.World.Routines;
        (_routines ??= scheduler.TakeList()).Add(routine);
        scheduler.Start(routine);
    }

    /// <summary>Stops a routine of this component; a finished or null handle is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        var list = _routines;
        if (list is null) return;
        // Stopping a routine removes it from this list; walk from the end so nothing is skipped.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            list[i].Stop();
        }
        list.Clear();
    }

    // Awake runs before the component is live; a routine started there is allowed, as its OnEnable follows at once.
    bool CanRunRoutines => !_destroyed && _sceneObject is { } so && !so._destroyed &&
        (_live || (_awoken && _enabled && so._activeInHierarchy && !so._dormant));

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    public override string ToString() => $"{GetType().Name}({_sceneObject?.Name})";
}

/// <summary>A component's state in each of the three update lists, held in the component itself.</summary>
[System.Runtime.CompilerServices.InlineArray(3)]
internal struct ListStates
{
    byte _first;
}
