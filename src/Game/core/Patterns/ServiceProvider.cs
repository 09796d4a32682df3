using Engine;

namespace Core;

/// <summary>A registry of the active <see cref="Service"/> components of the loaded scenes, keyed by service name.
/// Built on first use; <see cref="Initialize"/> builds it again.</summary>
public sealed class ServiceProvider
{
    static ServiceProvider? _instance;

    readonly Dictionary<string, Service> _services = new(StringComparer.Ordinal);

    ServiceProvider()
    {
        foreach (var service in SceneObject.FindObjectsOfType<Service>())
        {
            // Dictionary.Add refuses a second service of the same name, which is the failure wanted here.
            _services.Add(service.GetServiceName(), service);
        }
    }

    static ServiceProvider Registry => _instance ??= new ServiceProvider();

    /// <summary>The service registered under <typeparamref name="T"/>'s short class name. Fails when none is.</summary>
    public static T GetService<T>() where T : Service
    {
        if (!Registry._services.TryGetValue(typeof(T).Name, out var service))
            throw new KeyNotFoundException($"No service is registered under the name '{typeof(T).Name}'.");
        return (T)service;
    }

    /// <summary>Drops the current registry and builds a new one from the loaded scenes.</summary>
    public static ServiceProvider Initialize()
    {
        _instance = null;
        _instance = new ServiceProvider();
        return _instance;
    }
}
