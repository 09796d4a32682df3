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
