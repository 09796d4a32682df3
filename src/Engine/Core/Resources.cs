namespace Engine;

/// <summary>A source of data assets and templates by resource path (the content library is one).</summary>
public interface IResourceProvider
{
    /// <summary>The object at that path assignable to <paramref name="type"/>, or null.</summary>
    object? Load(string path, Type type);
}

/// <summary>
/// Loads authored objects by resource path, such as "DevelopmentSettings" or "SceneManagementData/MainScenesData".
/// Objects registered by code win over providers; a missing path gives null. The registry is kept per thread, as
/// the current world is, so that worlds on different threads (tests run in parallel) load from their own.
/// </summary>
public static class Resources
{
    [ThreadStatic] static Dictionary<string, object>? s_registered;
    [ThreadStatic] static List<IResourceProvider>? s_providers;

    static Dictionary<string, object> Registered => s_registered ??= new Dictionary<string, object>(StringComparer.Ordinal);

    static List<IResourceProvider> Providers => s_providers ??= new List<IResourceProvider>();

    public static void AddProvider(IResourceProvider provider)
    {
        if (!Providers.Contains(provider)) Providers.Add(provider);
    }

    public static void RemoveProvider(IResourceProvider provider) => Providers.Remove(provider);

    /// <summary>Registers an object under a path (tests and generated content).</summary>
    public static void Register(string path, object value) => Registered[path] = value;

    public static void Unregister(string path) => Registered.Remove(path);

    /// <summary>Forgets registered objects and providers.</summary>
    public static void Reset()
    {
        Registered.Clear();
        Providers.Clear();
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type)
    {
        if (Registered.TryGetValue(path, out var value) && type.IsInstanceOfType(value) && value is not EngineObject { IsDestroyed: true }) return value;
        foreach (var p in Providers)
        {
            var found = p.Load(path, type);
            if (found is not null) return found;
        }
        return null;
    }
}
