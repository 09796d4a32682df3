namespace Engine;

/// <summary>
/// The live components of one class (and its subclasses): those enabled on active objects, in the order they went
/// live. The world keeps it up to date as components are enabled and disabled, so a lookup that would walk every
/// scene (<see cref="SceneObject.FindObjectsOfType{T}"/>) costs nothing per frame. Made on first request
/// (<see cref="World.LiveComponents{T}"/>), from the components live at that moment in scene order.
/// <para>It changes while components are enabled and disabled, also inside a frame: copy it before walking it in
/// code that may enable or disable components of its class.</para>
/// </summary>
public sealed class LiveRegistry<T> : ILiveRegistry, IReadOnlyList<T> where T : class
{
    readonly List<T> _items = new();

    internal LiveRegistry(IEnumerable<T> current) => _items.AddRange(current);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Appends every live component to <paramref name="destination"/> without allocating beyond its growth.</summary>
    public void CopyTo(List<T> destination) => destination.AddRange(_items);

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _items.GetEnumerator();

    Type ILiveRegistry.ComponentType => typeof(T);

    void ILiveRegistry.Add(Component c) => _items.Add((T)(object)c);

    void ILiveRegistry.Remove(Component c) => _items.Remove((T)(object)c);
}

internal interface ILiveRegistry
{
    Type ComponentType { get; }
    void Add(Component c);
    void Remove(Component c);
}
