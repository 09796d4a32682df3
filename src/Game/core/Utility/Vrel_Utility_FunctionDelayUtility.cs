using System.Collections;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine;

namespace Core;

/// <summary>
/// Runs a function after a number of seconds of scaled game time, on a routine of the shared
/// <see cref="Vrel_Utility_FunctionDelayerInstance"/>. The call always comes on a later frame, even with a delay of 0,
/// and a time scale of 0 holds it. A call whose values do not fit its function fails when it comes due; the failure is
/// logged and ends only that call.
/// </summary>
public static class Vrel_Utility_FunctionDelayUtility
{
    public static void CallDelayed(Delegate action, float delay, params object?[] args) =>
        Start(action, delay, null, args);

    /// <summary>As the plain form, then calls <paramref name="callBackFunc"/> with the action's result (null when it returns nothing).</summary>
    public static void CallDelayed(Delegate action, float delay, Action<object?> callBackFunc, params object?[] args) =>
        Start(action, delay, callBackFunc, args);

    /// <summary>The plain form, written on any object; the object itself is ignored.</summary>
    public static void CallDelayed(this object caller, Delegate action, float delay, params object?[] args) =>
        Start(action, delay, null, args);

    /// <summary>A parameterless action, written on any object; the object itself is ignored.</summary>
    public static void CallDelayed(this object caller, Action action, float delay) =>
        Start(action, delay, null, Array.Empty<object?>());

    static void Start(Delegate action, float delay, Action<object?>? callBackFunc, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(action);
        var delayer = Vrel_Utility_FunctionDelayerInstance.Instance;
        delayer.StartRoutine(DelayedCall(action, delay, callBackFunc, args ?? Array.Empty<object?>()));
    }

    static IEnumerator DelayedCall(Delegate action, float delay, Action<object?>? callBackFunc, object?[] args)
    {
        // A seconds wait never resumes in the frame it was yielded, so even 0 comes on a later frame.
        yield return Wait.Seconds(delay);
        var result = Invoke(action, args);
        callBackFunc?.Invoke(result);
    }

    static object? Invoke(Delegate action, object?[] args)
    {
        int expected = action.Method.GetParameters().Length;
        if (action.Method.IsStatic && action.Target is not null) expected--; // a static method closed over its first argument
        if (args.Length != expected)
            throw new TargetParameterCountException(
                $"Delayed call to {action.Method.DeclaringType?.Name}.{action.Method.Name} expects {expected} value(s) but was given {args.Length}.");
        if (action is Action plain) { plain(); return null; }
        try
        {
            return action.DynamicInvoke(args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
