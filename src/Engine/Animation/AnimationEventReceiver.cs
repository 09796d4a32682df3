/*
 * Turns a method name from an animation event into a delegate call on a component. Find looks up
 * the pair of class and name in a table shared by the whole process and, on a miss, has Build pick
 * an overload by reflection and wrap it in a typed delegate. Invoke then runs the one delegate the
 * instance holds, passing the event's string or its float converted to the parameter's type. An
 * instance holds no component, so it serves every component of its class.
 */
using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// Calls a named public method of a component class for animation events. Found once per class and name and
/// cached; calls go through typed delegates, so firing an event allocates nothing. A method qualifies when it is
/// public, non-static, returns nothing and takes no parameter or one string, float, int or bool; a method without
/// parameters is preferred, then string, float, int, bool.
/// </summary>
internal sealed class AnimationEventReceiver
{
    /// <summary>
    /// A null value records that the class has no fitting method, so a failed search is not
    /// repeated either. Touched only under its own lock.
    /// </summary>
    static readonly Dictionary<(Type, string), AnimationEventReceiver?> Cache = new();
    static readonly Type[] ParameterOrder = [typeof(string), typeof(float), typeof(int), typeof(bool)];

    readonly Action<Component>? _none;
    readonly Action<Component, string>? _string;
    readonly Action<Component, float>? _float;
    readonly Action<Component, int>? _int;
    readonly Action<Component, bool>? _bool;

    AnimationEventReceiver(Action<Component>? none, Action<Component, string>? s, Action<Component, float>? f, Action<Component, int>? i, Action<Component, bool>? b)
    {
        _none = none; _string = s; _float = f; _int = i; _bool = b;
    }

    internal static AnimationEventReceiver? Find(Type type, string functionName)
    {
        // Build runs inside the lock, so threads asking for the same pair at once get one shared
        // receiver.
        lock (Cache)
        {
            if (Cache.TryGetValue((type, functionName), out var found)) return found;
            found = Build(type, functionName);
            Cache[(type, functionName)] = found;
            return found;
        }
    }

    /// <summary>
    /// The target must be of the class given to Find or derive from it, or the cast in the wrapper
    /// throws. An int parameter gets the float cut toward zero (2.9 gives 2); a bool is true for
    /// anything but 0.
    /// </summary>
    internal void Invoke(Component target, AnimationEvent e)
    {
        if (_none is not null) _none(target);
        else if (_string is not null) _string(target, e.stringParameter ?? "");
        else if (_float is not null) _float(target, e.floatParameter);
        else if (_int is not null) _int(target, (int)e.floatParameter);
        else _bool?.Invoke(target, e.floatParameter != 0f);
    }

    static AnimationEventReceiver? Build(Type type, string name)
    {
        MethodInfo? chosen = null;
        int rank = int.MaxValue;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            // Rank 0 is no parameter, 1 to 4 the place in ParameterOrder plus one. An unlisted
            // type gives -1 + 1 = 0, which the next line tells apart by the parameter count. With
            // overloads taking int (3) and string (1), string wins.
            int r = ps.Length == 0 ? 0 : ps.Length == 1 && !ps[0].ParameterType.IsByRef ? Array.IndexOf(ParameterOrder, ps[0].ParameterType) + 1 : 0;
            if (ps.Length == 1 && r == 0) continue;
            if (ps.Length > 1) continue;
            if (r < rank) { rank = r; chosen = m; }
        }
        if (chosen is null) return null;
        // May be a base class of the type searched, when the method is inherited.
        var declaring = chosen.DeclaringType!;
        var wrap = typeof(AnimationEventReceiver).GetMethod(rank == 0 ? nameof(WrapNone) : nameof(WrapOne), BindingFlags.NonPublic | BindingFlags.Static)!;
        // The rank is one above the index in ParameterOrder, hence the minus one.
        var generic = rank == 0 ? wrap.MakeGenericMethod(declaring) : wrap.MakeGenericMethod(declaring, ParameterOrder[rank - 1]);
        var made = generic.Invoke(null, [chosen])!;
        return rank switch
        {
            0 => new AnimationEventReceiver((Action<Component>)made, null, null, null, null),
            1 => new AnimationEventReceiver(null, (Action<Component, string>)made, null, null, null),
            2 => new AnimationEventReceiver(null, null, (Action<Component, float>)made, null, null),
            3 => new AnimationEventReceiver(null, null, null, (Action<Component, int>)made, null),
            _ => new AnimationEventReceiver(null, null, null, null, (Action<Component, bool>)made),
        };
    }

    static Action<Component> WrapNone<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        // The delegate takes T itself, so the component is cast at each call; going through object
        // is what lets the compiler accept a cast to an unrelated type parameter.
        return c => call((T)(object)c);
    }

    static Action<Component, TArg> WrapOne<T, TArg>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T, TArg>>();
        return (c, a) => call((T)(object)c, a);
    }
}
