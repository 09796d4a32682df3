using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Core;

/// <summary>
/// What a subscription's parameter list is, and a compiled call that hands it a payload's values, made once per
/// delegate type. A send then costs a type comparison per value and one direct delegate call, never a reflection walk.
/// </summary>
internal sealed class EventInvoker
{
    delegate void Call(Delegate subscription, ref EventPayload payload);

    static readonly ConcurrentDictionary<Type, EventInvoker> Cache = new();
    static readonly MethodInfo GetValue = typeof(EventPayload).GetMethod(nameof(EventPayload.Get))!;

    readonly Type[] _parameters;
    readonly Call? _call;

    EventInvoker(Type[] parameters, Call? call)
    {
        _parameters = parameters;
        _call = call;
    }

    public static EventInvoker For(Delegate subscription) => Cache.GetOrAdd(subscription.GetType(), Build);

    /// <summary>True when the payload has as many values as there are parameters and each value was sent as
    /// exactly its parameter's type.</summary>
    public bool Fits(ref EventPayload payload)
    {
        if (_call is null || payload.Count != _parameters.Length) return false;
        for (int i = 0; i < _parameters.Length; i++)
            if (payload[i].Type != _parameters[i]) return false;
        return true;
    }

    public void Invoke(Delegate subscription, ref EventPayload payload) => _call!(subscription, ref payload);

    static EventInvoker Build(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters();
        var types = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            // A by-reference or pointer parameter can never receive a sent value; such a subscription never fits.
            if (type.IsByRef || type.IsPointer || type.IsByRefLike) return new EventInvoker(types, null);
            types[i] = type;
        }

        if (ActionCall(delegateType, types) is { } action) return new EventInvoker(types, action);

        var subscription = Expression.Parameter(typeof(Delegate), "subscription");
        var payload = Expression.Parameter(typeof(EventPayload).MakeByRefType(), "payload");
        var arguments = new Expression[types.Length];
        for (int i = 0; i < types.Length; i++)
            arguments[i] = Expression.Call(payload, GetValue.MakeGenericMethod(types[i]), Expression.Constant(i));
        Expression body = Expression.Invoke(Expression.Convert(subscription, delegateType), arguments);
        if (invoke.ReturnType != typeof(void)) body = Expression.Block(typeof(void), body);
        var call = Expression.Lambda<Call>(body, subscription, payload).Compile();
        return new EventInvoker(types, call);
    }

    /// <summary>The call for an Action of up to three parameters (nearly every subscription), from a method compiled
    /// with the game, not an expression tree compiled at run time; null for other delegate types.</summary>
    static Call? ActionCall(Type delegateType, Type[] types)
    {
        if (delegateType == typeof(Action)) return static (Delegate subscription, ref EventPayload payload) => ((Action)subscription)();
        if (!delegateType.IsGenericType) return null;
        var definition = delegateType.GetGenericTypeDefinition();
        string? name = definition == typeof(Action<>) ? nameof(CallAction1)
            : definition == typeof(Action<,>) ? nameof(CallAction2)
            : definition == typeof(Action<,,>) ? nameof(CallAction3)
            : null;
        if (name is null) return null;
        return typeof(EventInvoker).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(types).CreateDelegate<Call>();
    }

    static void CallAction1<T1>(Delegate subscription, ref EventPayload payload) =>
        ((Action<T1>)subscription)(payload.Get<T1>(0));

    static void CallAction2<T1, T2>(Delegate subscription, ref EventPayload payload) =>
        ((Action<T1, T2>)subscription)(payload.Get<T1>(0), payload.Get<T2>(1));

    static void CallAction3<T1, T2, T3>(Delegate subscription, ref EventPayload payload) =>
        ((Action<T1, T2, T3>)subscription)(payload.Get<T1>(0), payload.Get<T2>(1), payload.Get<T3>(2));
}
