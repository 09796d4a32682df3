using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Where a component class's per-frame hooks (<c>FixedUpdate</c>, <c>Update</c>, <c>LateUpdate</c>) run among
/// those of the other live components: lower orders first, equal orders in the order the components went live.
/// Without the attribute a class has order 0 (<see cref="Default"/>). Readers of input declare
/// <see cref="Input"/>, so that whatever they change reaches the components that act on it in the same frame,
/// whatever order a template lists its components in. The attribute is inherited by subclasses.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class UpdateOrderAttribute : Attribute
{
    /// <summary>Components that read the pointer, keys or touches and hand the result on.</summary>
    public const int Input = -100;

    /// <summary>Every component that declares nothing.</summary>
    public const int Default = 0;

    public UpdateOrderAttribute(int order) => Order = order;

    public int Order { get; }

    static readonly ConcurrentDictionary<Type, int> Cache = new();

    /// <summary>The declared order of a component class, found once per class.</summary>
    internal static int Of(Type type) =>
        Cache.GetOrAdd(type, static t => t.GetCustomAttribute<UpdateOrderAttribute>(inherit: true)?.Order ?? Default);
}
