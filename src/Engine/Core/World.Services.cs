namespace Engine;

// The service registry: per-world state of engine libraries and of the game, one instance per type.
public sealed partial class World
{
    readonly Dictionary<Type, object> _services = new();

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
}

// Live registries: per class, the components enabled on active objects, kept by enable and disable.
public sealed partial class World
{
    readonly Dictionary<Type, ILiveRegistry> _liveRegistries = new();
    // For each component class seen going live, the registries it belongs to (empty for most classes).
    readonly Dictionary<Type, ILiveRegistry[]> _registriesOfClass = new();

    /// <summary>The live components of class <typeparamref name="T"/> (subclasses and interfaces included), kept up
    /// to date from now on.</summary>
    public LiveRegistry<T> LiveComponents<T>() where T : class
    {
        if (_liveRegistries.TryGetValue(typeof(T), out var found)) return (LiveRegistry<T>)found;
        var made = new LiveRegistry<T>(LiveNow<T>());
        _liveRegistries[typeof(T)] = made;
        _registriesOfClass.Clear();
        return made;
    }

    List<T> LiveNow<T>() where T : class
    {
        var previous = _current;
        try
        {
            _current = this;
            return SceneObject.FindObjectsOfType<T>();
        }
        finally
        {
            _current = previous;
        }
    }

    void RegisterLive(Component c)
    {
        if (_liveRegistries.Count == 0) return;
        foreach (var r in RegistriesOf(c)) r.Add(c);
    }

    void UnregisterLive(Component c)
    {
        if (_liveRegistries.Count == 0) return;
        foreach (var r in RegistriesOf(c)) r.Remove(c);
    }

    ILiveRegistry[] RegistriesOf(Component c)
    {
        var type = c.GetType();
        if (_registriesOfClass.TryGetValue(type, out var list)) return list;
        var matching = new List<ILiveRegistry>();
        foreach (var r in _liveRegistries.Values)
            if (r.ComponentType.IsAssignableFrom(type)) matching.Add(r);
        list = matching.Count == 0 ? Array.Empty<ILiveRegistry>() : matching.ToArray();
        _registriesOfClass[type] = list;
        return list;
    }
}
