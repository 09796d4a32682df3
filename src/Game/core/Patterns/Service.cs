using Engine;

namespace Core;

/// <summary>A component that <see cref="ServiceProvider"/> registers under its name.</summary>
public abstract class Service : Component
{
    /// <summary>The registry key: the short name of the object's own runtime class.</summary>
    public virtual string GetServiceName() => GetType().Name;
}
