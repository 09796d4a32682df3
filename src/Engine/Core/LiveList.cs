namespace Engine;

/// <summary>
/// The components that take one per-frame hook. Adds and removals asked during a walk take effect at the
/// next <see cref="Flush"/>, which the world calls at a frame boundary; a removed entry is skipped at once.
/// The list stays sorted by the components' update order, and within one order by the time they joined.
/// </summary>
internal sealed class LiveList
{
    const byte None = 0, PendingAdd = 1, Member = 2, Removed = 3, PendingAddRemoved = 4;

    readonly List<Component> _items = new();
    readonly List<Component> _adds = new();
    readonly int _slot;
    bool _dirty;

    public LiveList(int slot) => _slot = slot;

    public int Count => _items.Count;

    public void Add(Component c)
    {
        ref byte state = ref c._listState[_slot];
        switch (state)
        {
            case None: state = PendingAdd; _adds.Add(c); break;
            case Removed: state = Member; break;
            case PendingAddRemoved: state = PendingAdd; break;
        }
    }

    public void Remove(Component c)
    {
        ref byte state = ref c._listState[_slot];
        switch (state)
        {
            case Member: state = Removed; _dirty = true; break;
            case PendingAdd: state = PendingAddRemoved; break;
        }
    }

    public void Flush()
    {
        if (_dirty)
        {
            int write = 0;
            for (int i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if (c._listState[_slot] == Member) _items[write++] = c;
                else c._listState[_slot] = None;
            }
            _items.RemoveRange(write, _items.Count - write);
            _dirty = false;
        }
        if (_adds.Count > 0)
        {
            foreach (var c in _adds)
            {
                ref byte state = ref c._listState[_slot];
                if (state == PendingAdd) { state = Member; Insert(c); }
                else if (state == PendingAddRemoved) state = None;
            }
            _adds.Clear();
        }
    }

    /// <summary>Puts a component after every member whose order is not greater than its own: at the end, unless
    /// it declares an earlier order than the last member.</summary>
    void Insert(Component c)
    {
        var items = _items;
        int order = c._updateOrder;
        if (items.Count == 0 || items[^1]._updateOrder <= order) { items.Add(c); return; }
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (items[mid]._updateOrder <= order) lo = mid + 1;
            else hi = mid;
        }
        items.Insert(lo, c);
    }

    public void RunUpdate()
    {
        var items = _items;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c._listState[_slot] == Member) c.InvokeUpdate();
        }
    }

    public void RunLateUpdate()
    {
        var items = _items;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c._listState[_slot] == Member) c.InvokeLateUpdate();
        }
    }

    public void RunFixedUpdate()
    {
        var items = _items;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c._listState[_slot] == Member) c.InvokeFixedUpdate();
        }
    }
}
