namespace Engine;

// Activation and destruction: where new objects go, attaching components, the enable and disable cascades,
// reparenting, and destroying objects and components (deferred to the end of the frame, or at once).
public sealed partial class World
{
    readonly List<EngineObject> _destroyQueue = new();
    List<SceneObject> _constructed = new();
    readonly Stack<List<SceneObject>> _constructedPool = new();
    int _constructionBatch;
    readonly Stack<List<SceneObject>> _changedPool = new();
    int _constructionDepth;
    SceneRoots? _constructionRoots;

    // ---- objects and components ----

    internal void PlaceNewRoot(SceneObject obj)
    {
        LiveObjectCount++;
        var roots = _constructionRoots ?? _scenes.RootsForNewObjects;
        obj._roots = roots;
        roots.AddRoot(obj);
        if (_constructionDepth > 0)
        {
            obj._dormant = true;
            _constructed.Add(obj);
            return;
        }
        obj._activeInHierarchy = obj._activeSelf;
    }

    /// <summary>Places an object just made as the last child of <paramref name="parent"/>: the same as making it
    /// a root and then moving it there, without the round trip through the roots. A live object is made while
    /// construction is open, so it stays dormant until construction ends, as every object made then.</summary>
    internal void PlaceNewChild(SceneObject obj, Transform parent)
    {
        var t = obj.Transform;
        if (!obj._isTemplate)
        {
            if (_constructionDepth == 0) throw new InvalidOperationException("A live object is made below a parent only while construction is open.");
            LiveObjectCount++;
            obj._roots = parent.SceneObject._roots;
            obj._dormant = true;
            _constructed.Add(obj);
        }
        t._parent = parent;
        parent.AddChild(t);
    }

    internal Component AttachComponent(SceneObject obj, Component c, Component? copyOf = null)
    {
        if (obj._destroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{obj.Name}'.");
        if (copyOf is not null) c.AttachCopyOf(obj, copyOf);
        else c.Attach(obj);
        obj.AddToComponents(c);
        if (obj._activeInHierarchy && !obj._dormant && !obj._isTemplate)
        {
            c._awoken = true;
            c.InvokeAwake();
            if (c._enabled && !c._destroyed && obj._activeInHierarchy && !c._live) MakeLive(c);
        }
        return c;
    }

    /// <summary>Defers creation hooks of objects made until the matching <see cref="EndConstruction"/>, so that a
    /// whole hierarchy is built and bound before any hook runs. New roots go into <paramref name="roots"/> when given.</summary>
    internal void BeginConstructionIn(SceneRoots? roots)
    {
        if (_constructionDepth == 0) _constructionRoots = roots;
        _constructionDepth++;
    }

    public void EndConstruction()
    {
        if (_constructionDepth == 0) throw new InvalidOperationException("EndConstruction without BeginConstruction.");
        if (--_constructionDepth > 0) return;
        _constructionRoots = null;
        // The objects made are taken out first, so that hooks that make objects in turn start a list of their own.
        var made = _constructed;
        _constructed = _constructedPool.Count > 0 ? _constructedPool.Pop() : new List<SceneObject>();
        int batch = ++_constructionBatch;
        foreach (var obj in made)
        {
            obj._dormant = false;
            obj._constructionBatch = batch;
        }
        // Hooks run from the top objects of what was made: those whose parent was not made with them.
        for (int i = 0; i < made.Count; i++)
        {
            var obj = made[i];
            if (obj._destroyed) continue;
            var parent = obj.Transform._parent;
            if (parent is null || parent.SceneObject._constructionBatch != batch) RefreshActivation(obj);
        }
        made.Clear();
        _constructedPool.Push(made);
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
        RegisterLive(c);
        c.InvokeOnEnable();
    }

    /// <summary>Disables the live components of an object that goes inactive. Those that ask to go first (colliders)
    /// do, so that the trigger exits they send still reach every component of the object while it is live.</summary>
    void DisableComponents(SceneObject obj)
    {
        var components = obj._components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._live && c._disableFirst) MakeDead(c);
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
        UnregisterLive(c);
        c.StopAllRoutines();
        c.InvokeOnDisable();
    }

    internal void Reparent(Transform t, Transform? parent)
    {
        var obj = t.SceneObject;
        if (t._parent is not null) t._parent._children.Remove(t);
        else obj._roots?.RemoveRoot(obj);
        t._parent = parent;
        if (parent is not null)
        {
            parent.AddChild(t);
            var roots = parent.SceneObject._roots;
            if (roots != obj._roots) SetRootsRecursive(obj, roots);
            if (parent.SceneObject._isTemplate) obj._isTemplate = true;
        }
        else if (!obj._isTemplate)
        {
            var roots = obj._roots ?? _scenes.RootsForNewObjects;
            obj._roots = roots;
            roots.AddRoot(obj);
        }
        RefreshActivation(obj);
    }

    internal static void SetRootsRecursive(SceneObject obj, SceneRoots? roots)
    {
        obj._roots = roots;
        foreach (var c in obj.Transform._children) SetRootsRecursive(c.SceneObject, roots);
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
        else obj._roots?.RemoveRoot(obj);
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
        if (!obj._destroyed) LiveObjectCount--;
        obj._destroyed = true;
        for (int i = 0; i < obj._components.Count; i++)
        {
            var c = obj._components[i];
            if (c._destroyed) continue;
            if (c._awoken) c.InvokeOnDestroy();
            c._destroyed = true;
            c.StopAllRoutines();
            Routines.GiveBackList(c);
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
        Routines.GiveBackList(c);
        c.SceneObject._components.Remove(c);
    }
}
