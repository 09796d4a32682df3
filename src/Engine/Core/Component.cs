using System.Collections;
using Engine.Physics;

namespace Engine;

/// <summary>
/// A behaviour attached to a scene object. The engine calls these hooks, in this order over a life:
/// <list type="number">
/// <item><see cref="Awake"/> (creation): once, when the component is attached to an object that is active in the
///   hierarchy, or when its object first becomes active; for a loaded scene or an instantiated template, after the
///   whole hierarchy is built and bound.</item>
/// <item><see cref="OnEnable"/>: right after Awake, and whenever the component or its object is switched back on.</item>
/// <item><see cref="Start"/> (first frame): once, at the start of the first frame in which the component is enabled,
///   always before its first <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/> every physics step, then <see cref="OnTriggerEnter"/> / <see cref="OnTriggerExit"/>.</item>
/// <item><see cref="Update"/> every frame, then (after every Update, routines, tweens and animators)
///   <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/>: when the component or its object is switched off, and before destruction.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which destruction was asked, after OnDisable.
///   Only components that ran Awake receive it.</item>
/// </list>
/// Activating an object enables the components of it and of its active descendants, parents first; deactivating
/// disables them. Components added to or removed from the per-frame lists during a frame take part from the
/// next frame on. A hook that is not overridden is never called, so it costs nothing.
/// An exception thrown by a hook or a routine is logged as an error with this object as context; the frame goes on.
/// Timed routines belong to the component and die when it is disabled or destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    SceneObject? _sceneObject;
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _live;
    internal bool _startPending;
    internal readonly byte[] _listState = new byte[3];
    internal List<Routine>? _routines;
    internal HookMask _hooks;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        _hooks = HookMask.Of(GetType());
    }

    public Transform Transform => SceneObject.Transform;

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
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void InvokeAwake() { if (_hooks.Has(HookMask.AwakeBit)) Guard(Awake); }
    internal void InvokeOnEnable() { if (_hooks.Has(HookMask.OnEnableBit)) Guard(OnEnable); }
    internal void InvokeStart() { if (_hooks.Has(HookMask.StartBit)) Guard(Start); }
    internal void InvokeFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Log.Exception(e, _sceneObject); } }
    internal void InvokeUpdate() { try { Update(); } catch (Exception e) { Log.Exception(e, _sceneObject); } }
    internal void InvokeLateUpdate() { try { LateUpdate(); } catch (Exception e) { Log.Exception(e, _sceneObject); } }
    internal void InvokeOnDisable() { if (_hooks.Has(HookMask.OnDisableBit)) Guard(OnDisable); }
    internal void InvokeOnDestroy() { if (_hooks.Has(HookMask.OnDestroyBit)) Guard(OnDestroy); }

    internal void InvokeTriggerEnter(Collider other)
    {
        if (!_hooks.Has(HookMask.TriggerEnterBit)) return;
        try { OnTriggerEnter(other); } catch (Exception e) { Log.Exception(e, _sceneObject); }
    }

    internal void InvokeTriggerExit(Collider other)
    {
        if (!_hooks.Has(HookMask.TriggerExitBit)) return;
        try { OnTriggerExit(other); } catch (Exception e) { Log.Exception(e, _sceneObject); }
    }

    void Guard(Action hook)
    {
        try { hook(); } catch (Exception e) { Log.Exception(e, _sceneObject); }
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
    /// A component that is not live cannot start one: the call logs a warning and returns a finished handle.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var world = SceneObject.World;
        var handle = new Routine(this, routine);
        if (!_live)
        {
            Log.Warning($"Routine not started: {GetType().Name} on '{Name}' is not active.", _sceneObject);
            handle.Finish();
            return handle;
        }
        (_routines ??= new List<Routine>()).Add(handle);
        world.Routines.Start(handle);
        return handle;
    }

    /// <summary>Stops a routine of this component; a finished or null handle is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_routines is null) return;
        // Stopping a routine takes it out of this list, so walk it from the end.
        for (int i = _routines.Count - 1; i >= 0; i--)
            if (i < _routines.Count) _routines[i].Stop();
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    public override string ToString() => $"{GetType().Name}({_sceneObject?.Name})";
}
