using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The physics of one world: its bodies, its enabled colliders, the contacts between them and the collision
/// matrix. Made on first use and stepped in <see cref="FrameSlot.FixedStep"/>. Each step:
/// <list type="number">
/// <item>bodies move (registration order);</item>
/// <item>the broad phase: world boxes of volumes that moved or changed size are refreshed and kept sorted along the
///   axis on which the volumes spread most; volumes that did not change cost one look each;</item>
/// <item>pairs with a trigger, allowed by the matrix and on different objects, are tested exactly: only those with
///   a volume that moved, changed size, kind or layer, or came since the last step (the others keep their
///   contacts as they are), or all pairs by a sweep when the matrix changed or most volumes moved;</item>
/// <item>contacts that ended get their exits, then new contacts their enters, pair by pair in a fixed order.</item>
/// </list>
/// Exits for a volume that is disabled, deactivated or destroyed are sent from its OnDisable at once. Nothing
/// here allocates once the pools have grown to the level's size.
/// </summary>
internal sealed class PhysicsWorld : IFrameSystem
{
    readonly World _world;

    // Slots of registered colliders; a freed slot is only reused after the broad phase dropped it from its order.
    Collider?[] _colliders = new Collider?[64];
    int _slotHigh;
    readonly Stack<int> _freeSlots = new();
    readonly List<int> _pendingFree = new();

    // Broad phase: slots sorted by their box's minimum along _axis, with those minimums in _keys.
    int[] _order = new int[64];
    float[] _keys = new float[64];
    int _orderCount;
    bool _orderHasHoles;
    int _axis = 2;
    bool _axisChanged = true;
    // The widest extent along _axis of the volumes that are not wide. Wide volumes (longer than WideExtent along
    // the axis, such as a track-long trigger) stay in the order but are also listed apart and tested against every
    // search and query, so that one of them does not widen every window.
    float _maxExtent;
    const float WideExtent = 8f;
    readonly List<Collider> _wide = new();
    Vector3 _worldMin = new(float.PositiveInfinity), _worldMax = new(float.NegativeInfinity);

    readonly List<Rigidbody> _bodies = new();

    readonly HashSet<long> _contacts = new();
    readonly List<long> _found = new();
    readonly List<long> _previous = new();
    readonly List<long> _exits = new();
    readonly List<PendingEnter> _enters = new();
    readonly List<Collider> _others = new();
    readonly List<Component> _receivers = new();

    readonly uint[] _layerCollisions = new uint[32];

    // Volumes whose contacts are looked at again at the next step (each with its _moved set), and whether all pairs
    // are, as after a change of the matrix.
    readonly List<Collider> _moved = new();
    bool _searchAll = true;

    // Sums of the box centres of the volumes in the sweep order, kept as boxes change, for the choice of axis.
    double _sumX, _sumY, _sumZ, _sumXX, _sumYY, _sumZZ;
    int _spreadCount;
    // After a volume went, the world bounds and the widest extent are measured afresh (they only grow otherwise).
    bool _boundsStale;

    // What the broad phase last synchronised with: queries skip the refresh when no volume came or went since and
    // none was told of a move of its transform (moves of transforms without a volume cost a query nothing).
    int _version;
    int _syncedVersion = -1;

    // The contact whose enter has reached its first object but not yet its second: should a hook of the first
    // end it, the second object hears of neither the enter nor the exit.
    long _halfKey = -1;
    SceneObject? _halfUntold;
    int _serials;

    readonly struct PendingEnter(long key, Collider a, Collider b)
    {
        public readonly long Key = key;
        public readonly Collider A = a;
        public readonly Collider B = b;
    }

    PhysicsWorld(World world)
    {
        _world = world;
        Array.Fill(_layerCollisions, uint.MaxValue);
        world.AddSystem(FrameSlot.FixedStep, this);
    }

    public static PhysicsWorld Of(World world) => world.GetService(static w => new PhysicsWorld(w));

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int ColliderCount => _slotHigh - _freeSlots.Count - _pendingFree.Count;

    public int ContactCount => _contacts.Count;

    public void GetColliders(List<Collider> results)
    {
        results.Clear();
        for (int i = 0; i < _slotHigh; i++)
            if (_colliders[i] is { } c) results.Add(c);
    }

    // ---- collision matrix ----

    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (collide)
        {
            _layerCollisions[a] |= 1u << b;
            _layerCollisions[b] |= 1u << a;
        }
        else
        {
            _layerCollisions[a] &= ~(1u << b);
            _layerCollisions[b] &= ~(1u << a);
        }
        _searchAll = true;
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (_layerCollisions[a] & (1u << b)) != 0;
    }

    public void ResetLayerCollisions()
    {
        Array.Fill(_layerCollisions, uint.MaxValue);
        _searchAll = true;
    }

    static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
    }

    static int LayerOf(Collider c) => c.SceneObject.Layer & 31;

    // The same, through the layer the volume keeps while no layer in this world changes.
    int LayerNow(Collider c) => c.LayerSince(_world._layerChanges);

    // ---- registration ----

    public void Register(Rigidbody body)
    {
        if (body._bodyIndex >= 0) return;
        body._bodyIndex = _bodies.Count;
        _bodies.Add(body);
    }

    public void Unregister(Rigidbody body)
    {
        int index = body._bodyIndex;
        if (index < 0) return;
        _bodies.RemoveAt(index);
        for (int i = index; i < _bodies.Count; i++) _bodies[i]._bodyIndex = i;
        body._bodyIndex = -1;
    }

    public void Register(Collider c)
    {
        if (c._slot >= 0) return;
        int slot;
        if (_freeSlots.Count > 0) slot = _freeSlots.Pop();
        else
        {
            slot = _slotHigh++;
            if (slot == _colliders.Length) Array.Resize(ref _colliders, slot * 2);
        }
        _colliders[slot] = c;
        _version++;
        c._slot = slot;
        c._serial = ++_serials;
        c._shapeValid = false;
        c._contactCount = 0;
        if (_orderCount == _order.Length)
        {
            Array.Resize(ref _order, _orderCount * 2);
            Array.Resize(ref _keys, _orderCount * 2);
        }
        _order[_orderCount] = slot;
        _keys[_orderCount] = float.PositiveInfinity;
        _orderCount++;
    }

    /// <summary>Takes a collider out and sends the exits of its contacts at once: first to the other object,
    /// then to the collider's own object.</summary>
    public void Unregister(Collider c)
    {
        int slot = c._slot;
        if (slot < 0) return;
        _colliders[slot] = null;
        _version++;
        c._slot = -1;
        _pendingFree.Add(slot);
        _orderHasHoles = true;
        _boundsStale = true;
        if (c._inSpread) TakeFromSpread(c);
        if (c._wide) SetWide(c, false);
        if (c._contactCount == 0) return;

        int start = _others.Count;
        foreach (long key in _contacts)
        {
            int lo = (int)(key >> 32), hi = (int)key;
            if (lo == slot) _others.Add(_colliders[hi]!);
            else if (hi == slot) _others.Add(_colliders[lo]!);
        }
        int end = _others.Count;
        // Slot order, so that the exits come in the same order in every run.
        for (int i = start + 1; i < end; i++)
        {
            var x = _others[i];
            int j = i - 1;
            while (j >= start && _others[j]._slot > x._slot) { _others[j + 1] = _others[j]; j--; }
            _others[j + 1] = x;
        }
        for (int i = start; i < end; i++)
        {
            var other = _others[i];
            _contacts.Remove(Key(slot, other._slot));
            other._contactCount--;
        }
        c._contactCount = 0;
        for (int i = start; i < end; i++)
        {
            var other = _others[i];
            bool half = _halfKey == Key(slot, other._slot);
            if (!half || other.SceneObject != _halfUntold) Notify(other.SceneObject, c, enter: false);
            if (!half || c.SceneObject != _halfUntold) Notify(c.SceneObject, other, enter: false);
        }
        _others.RemoveRange(start, end - start);
    }

    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // ---- the step ----

    public void Step(World world)
    {
        float dt = world.Time.FixedDeltaTime;
        var gravity = Gravity;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(dt, gravity);

        Sync();
        FindContacts();

        _exits.Clear();
        _enters.Clear();
        int p = 0, f = 0;
        while (p < _previous.Count || f < _found.Count)
        {
            long pk = p < _previous.Count ? _previous[p] : long.MaxValue;
            long fk = f < _found.Count ? _found[f] : long.MaxValue;
            if (pk == fk) { p++; f++; }
            else if (pk < fk) { _exits.Add(pk); p++; }
            else
            {
                _enters.Add(new PendingEnter(fk, _colliders[(int)(fk >> 32)]!, _colliders[(int)fk]!));
                f++;
            }
        }

        for (int i = 0; i < _exits.Count; i++)
        {
            long key = _exits[i];
            if (!_contacts.Remove(key)) continue; // already ended by a disable during this walk
            var a = _colliders[(int)(key >> 32)]!;
            var b = _colliders[(int)key]!;
            a._contactCount--;
            b._contactCount--;
            Notify(a.SceneObject, b, enter: false);
            Notify(b.SceneObject, a, enter: false);
        }

        for (int i = 0; i < _enters.Count; i++)
        {
            var e = _enters[i];
            // A hook earlier in this walk may have disabled either volume (its slot then belongs to no one or
            // to a newer collider).
            if (e.A._slot != (int)(e.Key >> 32) || e.B._slot != (int)e.Key) continue;
            if (!_contacts.Add(e.Key)) continue;
            e.A._contactCount++;
            e.B._contactCount++;
            _halfKey = e.Key;
            _halfUntold = e.B.SceneObject;
            Notify(e.A.SceneObject, e.B, enter: true);
            _halfKey = -1;
            _halfUntold = null;
            if (!_contacts.Contains(e.Key)) continue;
            Notify(e.B.SceneObject, e.A, enter: true);
        }
        _exits.Clear();
        _enters.Clear();
    }

    /// <summary>Fills <see cref="_found"/> with the overlapping pairs and <see cref="_previous"/> with the contacts
    /// they are to be compared with, both sorted. Usually only pairs with a changed volume are looked at, against
    /// the contacts of those volumes: a pair of unchanged volumes touches exactly as it did at the last step. When
    /// the matrix changed or most volumes moved, every pair is swept instead, against every contact.</summary>
    void FindContacts()
    {
        _found.Clear();
        _previous.Clear();
        var moved = _moved;
        if (_searchAll || moved.Count * 4 > _orderCount)
        {
            SweepAll();
            foreach (long key in _contacts) _previous.Add(key);
        }
        else if (moved.Count > 0)
        {
            bool touching = false;
            for (int i = 0; i < moved.Count; i++)
            {
                var m = moved[i];
                if (m._slot < 0) continue;
                FindPairsOf(m);
                if (m._contactCount > 0) touching = true;
            }
            if (touching)
                foreach (long key in _contacts)
                    if (_colliders[(int)(key >> 32)]!._moved || _colliders[(int)key]!._moved) _previous.Add(key);
        }
        _found.Sort();
        _previous.Sort();
        _searchAll = false;
        for (int i = 0; i < moved.Count; i++)
        {
            var m = moved[i];
            m._moved = false;
            // One that went is looked at afresh when it comes back.
            if (m._slot < 0) continue;
            m._seenTrigger = m.isTrigger;
            m._seenLayer = LayerNow(m);
        }
        moved.Clear();
    }

    /// <summary>Every overlapping pair, by a sweep along the axis.</summary>
    void SweepAll()
    {
        var order = _order;
        var keys = _keys;
        var colliders = _colliders;
        int n = _orderCount;
        int axis = _axis;
        for (int i = 0; i < n; i++)
        {
            var a = colliders[order[i]]!;
            float aMax = Axis(a._max, axis);
            bool aTrigger = a.isTrigger;
            uint aLayers = _layerCollisions[LayerNow(a)];
            var aObject = a.SceneObject;
            for (int j = i + 1; j < n && keys[j] <= aMax; j++)
            {
                var b = colliders[order[j]]!;
                if (!aTrigger && !b.isTrigger) continue;
                // The matrix first: on a dense track most neighbours along the sweep are pairs it rules out.
                if ((aLayers & (1u << LayerNow(b))) == 0) continue;
                if (!BoxesTouch(a, b)) continue;
                if (ReferenceEquals(b.SceneObject, aObject)) continue;
                if (!ShapeMath.Overlaps(a, b)) continue;
                _found.Add(Key(a._slot, b._slot));
            }
        }
    }

    /// <summary>The overlapping pairs of one changed volume. A pair of two changed volumes is taken from the one
    /// with the lower slot. Each pair is tested with its volumes in sweep order, as the full sweep tests it.</summary>
    void FindPairsOf(Collider m)
    {
        var order = _order;
        var colliders = _colliders;
        int axis = _axis;
        Window(Axis(m._min, axis), Axis(m._max, axis), out int start, out int end);
        bool mTrigger = m.isTrigger;
        uint mLayers = _layerCollisions[LayerNow(m)];
        var mObject = m.SceneObject;
        int mSlot = m._slot;
        bool behind = true;
        for (int j = start; j < end; j++)
        {
            var b = colliders[order[j]]!;
            if (ReferenceEquals(b, m)) { behind = false; continue; }
            if (b._wide) continue;
            if (b._moved && b._slot < mSlot) continue;
            if (!mTrigger && !b.isTrigger) continue;
            if ((mLayers & (1u << LayerNow(b))) == 0) continue;
            if (!BoxesTouch(m, b)) continue;
            if (ReferenceEquals(b.SceneObject, mObject)) continue;
            if (!(behind ? ShapeMath.Overlaps(b, m) : ShapeMath.Overlaps(m, b))) continue;
            _found.Add(Key(mSlot, b._slot));
        }
        var wide = _wide;
        float mKey = Axis(m._min, axis);
        for (int j = 0; j < wide.Count; j++)
        {
            var b = wide[j];
            if (ReferenceEquals(b, m)) continue;
            if (b._moved && b._slot < mSlot) continue;
            if (!mTrigger && !b.isTrigger) continue;
            if ((mLayers & (1u << LayerNow(b))) == 0) continue;
            if (!BoxesTouch(m, b)) continue;
            if (ReferenceEquals(b.SceneObject, mObject)) continue;
            if (!(Axis(b._min, axis) < mKey ? ShapeMath.Overlaps(b, m) : ShapeMath.Overlaps(m, b))) continue;
            _found.Add(Key(mSlot, b._slot));
        }
    }

    void SetWide(Collider c, bool wide)
    {
        if (c._wide == wide) return;
        c._wide = wide;
        if (wide) _wide.Add(c);
        else _wide.Remove(c);
    }

    /// <summary>Takes in a volume's extent along the axis: marks it wide or widens the windows.</summary>
    void TakeExtent(Collider c, float extent)
    {
        if (extent > WideExtent) SetWide(c, true);
        else
        {
            SetWide(c, false);
            if (extent > _maxExtent) _maxExtent = extent;
        }
    }

    static bool BoxesTouch(Collider a, Collider b) =>
        !(a._max.X < b._min.X || a._min.X > b._max.X || a._max.Y < b._min.Y || a._min.Y > b._max.Y
          || a._max.Z < b._min.Z || a._min.Z > b._max.Z);

    /// <summary>Brings the broad phase up to date with the volumes as they stand now: drops freed slots,
    /// refreshes the shapes that changed, notes which volumes' contacts must be looked at again, and re-sorts when
    /// a box moved. Queries call it too, so they see objects moved since the last step.</summary>
    void Sync()
    {
        _syncedVersion = _version;
        if (_orderHasHoles) CompactOrder();
        if (_orderCount == 0) return;
        bool keysChanged = RefreshShapes();
        if (_boundsStale) MeasureBounds();
        if (!keysChanged && !_axisChanged) return;
        ChooseAxis();
        SortOrder();
    }

    /// <summary>Drops the slots of volumes that went from the sweep order; their slots become free for reuse.</summary>
    void CompactOrder()
    {
        int write = 0;
        for (int i = 0; i < _orderCount; i++)
        {
            int slot = _order[i];
            var c = _colliders[slot];
            if (c is not null && c._slot == slot)
            {
                _keys[write] = _keys[i];
                _order[write++] = slot;
            }
        }
        _orderCount = write;
        foreach (int slot in _pendingFree) _freeSlots.Push(slot);
        _pendingFree.Clear();
        _orderHasHoles = false;
    }

    /// <summary>Looks at every volume once: one whose shape was recomputed (it moved, was resized or is new) gets
    /// its sort key, and widens the world bounds and the widest extent if it reaches past them; it and any whose
    /// kind or layer changed are noted for the contact search. True when a key changed.</summary>
    bool RefreshShapes()
    {
        int n = _orderCount;
        var order = _order;
        var colliders = _colliders;
        var keys = _keys;
        int axis = _axis;
        int layerChanges = _world._layerChanges;
        bool changed = false;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[order[i]]!;
            if (!c.ShapeCurrent()) c.Reshape();
            if (c._reshaped)
            {
                c._reshaped = false;
                changed = true;
                var min = c._min;
                var max = c._max;
                _worldMin = Vector3.Min(_worldMin, min);
                _worldMax = Vector3.Max(_worldMax, max);
                float lo = Axis(min, axis);
                keys[i] = lo;
                TakeExtent(c, Axis(max, axis) - lo);
                if (c._inSpread) TakeFromSpread(c);
                AddToSpread(c);
                Note(c);
            }
            else if (c.isTrigger != c._seenTrigger || c.LayerSince(layerChanges) != c._seenLayer) Note(c);
        }
        return changed;
    }

    void Note(Collider c)
    {
        if (c._moved) return;
        c._moved = true;
        _moved.Add(c);
    }

    void AddToSpread(Collider c)
    {
        var centre = (c._min + c._max) * 0.5f;
        c._spreadCenter = centre;
        c._inSpread = true;
        _spreadCount++;
        _sumX += centre.X; _sumY += centre.Y; _sumZ += centre.Z;
        _sumXX += (double)centre.X * centre.X; _sumYY += (double)centre.Y * centre.Y; _sumZZ += (double)centre.Z * centre.Z;
    }

    void TakeFromSpread(Collider c)
    {
        var centre = c._spreadCenter;
        c._inSpread = false;
        _spreadCount--;
        _sumX -= centre.X; _sumY -= centre.Y; _sumZ -= centre.Z;
        _sumXX -= (double)centre.X * centre.X; _sumYY -= (double)centre.Y * centre.Y; _sumZZ -= (double)centre.Z * centre.Z;
    }

    /// <summary>The world bounds and the widest extent along the axis, measured afresh over all volumes.</summary>
    void MeasureBounds()
    {
        _boundsStale = false;
        int axis = _axis;
        var worldMin = new Vector3(float.PositiveInfinity);
        var worldMax = new Vector3(float.NegativeInfinity);
        _maxExtent = 0f;
        for (int i = 0; i < _orderCount; i++)
        {
            var c = _colliders[_order[i]]!;
            worldMin = Vector3.Min(worldMin, c._min);
            worldMax = Vector3.Max(worldMax, c._max);
            TakeExtent(c, Axis(c._max, axis) - Axis(c._min, axis));
        }
        _worldMin = worldMin;
        _worldMax = worldMax;
    }

    /// <summary>Sweeps along the axis of widest spread (the variance of the box centres); switches only for a clear
    /// gain, as a switch costs a full sort, and then takes the keys and the widest extent along the new axis.</summary>
    void ChooseAxis()
    {
        if (_spreadCount <= 0) return;
        double n = _spreadCount;
        double mx = _sumX / n, my = _sumY / n, mz = _sumZ / n;
        var spread = new Vector3((float)(_sumXX / n - mx * mx), (float)(_sumYY / n - my * my), (float)(_sumZZ / n - mz * mz));
        int axis = _axis;
        int best = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        if (best == axis || !(Axis(spread, best) > 1.5f * Axis(spread, axis))) return;
        _axis = axis = best;
        _axisChanged = true;
        int count = _orderCount;
        _maxExtent = 0f;
        for (int i = 0; i < count; i++)
        {
            var c = _colliders[_order[i]]!;
            float lo = Axis(c._min, axis);
            _keys[i] = lo;
            TakeExtent(c, Axis(c._max, axis) - lo);
        }
    }

    /// <summary>Sorts the sweep order by key: in full after an axis switch, otherwise by insertion, as volumes move
    /// little between steps and the order is nearly right (close to linear). After a big change (a level placed,
    /// many volumes added) insertion would not be, so past a budget of moves it gives way to a full sort.</summary>
    void SortOrder()
    {
        int n = _orderCount;
        var keys = _keys;
        var order = _order;
        if (_axisChanged)
        {
            Array.Sort(keys, order, 0, n);
            _axisChanged = false;
            return;
        }
        int budget = n * 8;
        for (int i = 1; i < n; i++)
        {
            float key = keys[i];
            if (keys[i - 1] <= key) continue;
            int slot = order[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                order[j + 1] = order[j];
                j--;
                budget--;
            }
            keys[j + 1] = key;
            order[j + 1] = slot;
            if (budget < 0)
            {
                Array.Sort(keys, order, 0, n);
                return;
            }
        }
    }

    static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    void Notify(SceneObject target, Collider other, bool enter)
    {
        if (target._destroyed) return;
        int bit = enter ? HookMask.TriggerEnterBit : HookMask.TriggerExitBit;
        var components = target._components;
        int start = _receivers.Count;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._live && c.HasHook(bit)) _receivers.Add(c);
        }
        int end = _receivers.Count;
        for (int i = start; i < end; i++)
        {
            var r = _receivers[i];
            if (!r._live) continue;
            if (enter) r.InvokeTriggerEnter(other);
            else r.InvokeTriggerExit(other);
        }
        _receivers.RemoveRange(start, end - start);
    }

    // ---- queries ----

    /// <summary>Sync for a query. While no volume came or went, the volumes are looked at for a move they were told
    /// of or an authored size edited since, and the refresh runs only for one; their transforms are not read.</summary>
    void SyncForQuery()
    {
        if (_syncedVersion == _version)
        {
            var order = _order;
            var colliders = _colliders;
            int n = _orderCount;
            int i = 0;
            // A volume told of a move, with a size edited since, or with a shape recomputed since (its bounds read) has
            // a box the order has not taken in.
            while (i < n && colliders[order[i]]!.ShapeCurrent() && !colliders[order[i]]!._reshaped) i++;
            if (i == n) return;
        }
        Sync();
    }

    /// <summary>The range [start, end) of the sorted order whose boxes may reach into [lo, hi] on the sweep axis.</summary>
    void Window(float lo, float hi, out int start, out int end)
    {
        float from = lo - _maxExtent;
        int a = 0, b = _orderCount;
        while (a < b)
        {
            int mid = (a + b) >> 1;
            if (_keys[mid] < from) a = mid + 1; else b = mid;
        }
        start = a;
        end = a;
        while (end < _orderCount && _keys[end] <= hi) end++;
    }

    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        results.Clear();
        SyncForQuery();
        if (_orderCount == 0 || !(radius >= 0f)) return 0;
        var r = new Vector3(radius);
        var qMin = center - r;
        var qMax = center + r;
        Window(Axis(qMin, _axis), Axis(qMax, _axis), out int start, out int end);
        for (int i = start; i < end; i++)
        {
            var c = _colliders[_order[i]]!;
            if (!c._wide) SphereTest(c, center, radius, qMin, qMax, layerMask, results);
        }
        for (int i = 0; i < _wide.Count; i++) SphereTest(_wide[i], center, radius, qMin, qMax, layerMask, results);
        // Registration order, whatever the positions: callers that take the first match get the same one each run.
        for (int i = 1; i < results.Count; i++)
        {
            var x = results[i];
            int j = i - 1;
            while (j >= 0 && results[j]._serial > x._serial) { results[j + 1] = results[j]; j--; }
            results[j + 1] = x;
        }
        return results.Count;
    }

    static void SphereTest(Collider c, Vector3 center, float radius, Vector3 qMin, Vector3 qMax, int layerMask, List<Collider> results)
    {
        if ((layerMask & (1 << LayerOf(c))) == 0) return;
        c.RefreshShape();
        if (c._max.X < qMin.X || c._min.X > qMax.X || c._max.Y < qMin.Y || c._min.Y > qMax.Y
            || c._max.Z < qMin.Z || c._min.Z > qMax.Z) return;
        if (ShapeMath.OverlapsSphere(c, center, radius)) results.Add(c);
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        SyncForQuery();
        var dir = ray.Direction;
        if (_orderCount == 0 || dir == Vector3.Zero || !(maxDistance >= 0f)) return false;
        var origin = ray.Origin;
        float o = Axis(origin, _axis), d = Axis(dir, _axis);
        float lo, hi;
        if (float.IsFinite(maxDistance))
        {
            float far = o + d * maxDistance;
            lo = MathF.Min(o, far);
            hi = MathF.Max(o, far);
        }
        else if (d > 0f) { lo = o; hi = Axis(_worldMax, _axis); }
        else if (d < 0f) { lo = Axis(_worldMin, _axis); hi = o; }
        else { lo = hi = o; }
        Window(lo, hi, out int start, out int end);
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        for (int i = 0; i < _wide.Count; i++) RayTest(_wide[i], origin, dir, layerMask, ref best, ref bestCollider, ref bestNormal);
        // Walk the window from the ray's origin outward, and stop once no box further on can come nearer than
        // the best hit so far.
        bool backward = d < 0f;
        for (int n = start; n < end; n++)
        {
            int i = backward ? end - 1 - (n - start) : n;
            if (!float.IsPositiveInfinity(best))
            {
                if (!backward && d > 0f && _keys[i] > o + d * best) break;
                if (backward && _keys[i] + _maxExtent < o + d * best) break;
            }
            var c = _colliders[_order[i]]!;
            if (!c._wide) RayTest(c, origin, dir, layerMask, ref best, ref bestCollider, ref bestNormal);
        }
        if (bestCollider is null) return false;
        hit = new RaycastHit { Point = ray.GetPoint(best), Normal = bestNormal, Distance = best, Collider = bestCollider };
        return true;
    }

    /// <summary>Keeps the nearer hit: the smaller distance, on a tie the volume enabled first.</summary>
    static void RayTest(Collider c, Vector3 origin, Vector3 dir, int layerMask, ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if ((layerMask & (1 << LayerOf(c))) == 0) return;
        c.RefreshShape();
        if (ShapeMath.RayAabb(origin, dir, c._min, c._max, best) > best) return;
        if (!ShapeMath.Raycast(c, origin, dir, out float t, out var normal)) return;
        if (t > best) return;
        if (t == best && bestCollider is not null && c._serial > bestCollider._serial) return;
        best = t;
        bestCollider = c;
        bestNormal = normal;
    }
}
