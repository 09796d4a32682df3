namespace Game.CollectableManagement;

/// <summary>
/// The bookkeeping of the carried cakes, kept three ways that must agree: the list in order (element 0 next to the
/// hand), the count of carried cakes, and the snapshot array the per-frame layout walks. Only this class changes
/// any of them, and every change ends in <see cref="Publish"/>, which rebuilds the snapshot and tells the listeners.
/// </summary>
internal sealed class CollectableStack
{
    readonly List<Collectable> _list;
    // A stack this long is made room for at the start, so that picking up allocates nothing in a usual level.
    internal const int UsualMostCakes = 64;

    // Refilled in place on every change, so a pick-up or a cut allocates nothing once it has grown.
    readonly List<Collectable> _snapshot = new(UsualMostCakes);

    public CollectableStack(List<Collectable> list)
    {
        _list = list;
        if (list.Capacity < UsualMostCakes) list.Capacity = UsualMostCakes;
    }

    /// <summary>The number of cakes in the stack. Static: a cake reads it for its index before it joins, and every
    /// level resets it when its holder starts.</summary>
    public static int Count { get; private set; }

    /// <summary>The snapshot of the list, refilled after every change; the layout reads it. The same list object
    /// throughout: a caller that changes the stack while walking it must copy it first.</summary>
    public List<Collectable> Snapshot => _snapshot;

    /// <summary>Invoked after every change (once per cake on a cut).</summary>
    public event Action? Changed;

    public static void ResetCount() => Count = 0;

    /// <summary>Appends a cake at the far end and counts it; <see cref="Publish"/> follows.</summary>
    public void Append(Collectable cake)
    {
        _list.Add(cake);
        Count++;
    }

    /// <summary>Takes one carried cake out of the list and the count; false when it was not carried.</summary>
    public bool Take(Collectable cake)
    {
        if (!_list.Remove(cake)) return false;
        Count--;
        return true;
    }

    /// <summary>Takes the cake at the far end out of the list and the count.</summary>
    public void TakeLast()
    {
        _list.RemoveAt(_list.Count - 1);
        Count--;
    }

    public void Publish()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_list);
        Changed?.Invoke();
    }
}
