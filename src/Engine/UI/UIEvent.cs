using System.Reflection;
using Engine.Content;

namespace Engine.UI;

/// <summary>
/// A multicast notification: the authored <see cref="bindings"/> first, in list order, then the listeners added
/// by code, in the order they were added. A listener that fails is logged and the others still run. A binding whose
/// target is gone is skipped.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    public List<UIEventBinding> bindings = new();

    readonly List<Action> _listeners = new();
    Action?[] _resolved = [];
    Component?[] _resolvedFor = [];
    string?[] _resolvedMethod = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the first equal listener.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var call = Resolve(i);
            if (call is null) continue;
            try { call(); }
            catch (Exception e) { Log.Exception(e, bindings[i].target); }
        }
        if (_listeners.Count == 0) return;
        var snapshot = _listeners.ToArray();
        foreach (var listener in snapshot)
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    Action? Resolve(int i)
    {
        if (_resolved.Length != bindings.Count)
        {
            _resolved = new Action?[bindings.Count];
            _resolvedFor = new Component?[bindings.Count];
            _resolvedMethod = new string?[bindings.Count];
        }
        var b = bindings[i];
        if (b?.target is null || b.target.IsDestroyed) return null;
        if (_resolved[i] is not null && ReferenceEquals(_resolvedFor[i], b.target) && _resolvedMethod[i] == b.method) return _resolved[i];
        var method = FindMethod(b.target.GetType(), b.method);
        if (method is null)
        {
            Log.Error($"UIEvent: {b.target.GetType().Name} has no public method '{b.method}' without parameters.", b.target);
            return null;
        }
        _resolvedFor[i] = b.target;
        _resolvedMethod[i] = b.method;
        return _resolved[i] = (Action)Delegate.CreateDelegate(typeof(Action), b.target, method);
    }

    internal static MethodInfo? FindMethod(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.ReturnType == typeof(void) ? method : null;
    }

    /// <summary>Reports bindings without a target or whose method does not exist.</summary>
    public void CheckContent(ContentCheckContext context, string field)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b?.target is null) { context.Error($"{field}.bindings[{i}].target", "no target component is set"); continue; }
            if (FindMethod(b.target.GetType(), b.method) is null)
                context.Error($"{field}.bindings[{i}].method", $"{b.target.GetType().Name} has no public method '{b.method}' without parameters returning nothing");
        }
    }
}
