using System.Globalization;
using System.Reflection;
using Engine;

namespace Core;

/// <summary>Turns an authored <see cref="SceneEventCall"/> into a direct call, once: the operation is looked up by
/// name on the target object, then on its components in order, and its argument converted from text.</summary>
internal static class SceneEventBinder
{
    static readonly MethodInfo BindOneMethod = typeof(SceneEventBinder).GetMethod(nameof(BindOne), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The bound call, or null with the reason it cannot be bound.</summary>
    public static Action? TryBind(SceneEventCall call, out string? problem)
    {
        problem = null;
        var target = call.target;
        if (target == null)
        {
            problem = "the call has no target object";
            return null;
        }
        if (string.IsNullOrEmpty(call.operation))
        {
            problem = $"the call on '{target!.Name}' names no operation";
            return null;
        }

        if (Find(target!, call, out var bound)) return bound;
        foreach (var component in target!.Components)
            if (Find(component, call, out bound)) return bound;

        problem = $"'{target.Name}' has no operation '{call.operation}' taking no value or one value of \"{call.argument}\"";
        return null;
    }

    // The public methods of a class that return nothing, by name, in the order reflection lists them, with their
    // parameters: looked up once per class and name, as every load of a scene binds the same calls again.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), (MethodInfo Method, ParameterInfo[] Parameters)[]> Operations = new();

    static (MethodInfo Method, ParameterInfo[] Parameters)[] OperationsOf(Type type, string name) =>
        Operations.GetOrAdd((type, name), static key => key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == key.Item2 && m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition)
            .Select(m => (m, m.GetParameters()))
            .ToArray());

    static bool Find(object receiver, SceneEventCall call, out Action? bound)
    {
        bound = null;
        Action? parameterless = null;
        foreach (var (method, parameters) in OperationsOf(receiver.GetType(), call.operation))
        {
            if (parameters.Length == 0)
            {
                parameterless ??= (Action)Delegate.CreateDelegate(typeof(Action), receiver, method);
                continue;
            }
            if (parameters.Length != 1 || parameters[0].ParameterType.IsByRef) continue;
            if (!TryConvert(call.argument ?? "", parameters[0].ParameterType, out var value)) continue;
            bound = (Action)BindOneMethod.MakeGenericMethod(parameters[0].ParameterType).Invoke(null, new[] { receiver, method, value })!;
            return true;
        }
        bound = parameterless;
        return bound is not null;
    }

    static Action BindOne<T>(object receiver, MethodInfo method, T value)
    {
        var call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), receiver, method);
        return () => call(value);
    }

    static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        var invariant = CultureInfo.InvariantCulture;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, invariant, out var i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, invariant, out var f)) { value = f; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out var b)) { value = b; return true; }
        if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: false, out var e) && Enum.IsDefined(type, e!)) { value = e; return true; }
        return false;
    }
}
