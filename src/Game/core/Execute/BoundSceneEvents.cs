using Engine;
using Engine.Content;

namespace Core;

/// <summary>The authored scene calls of an executor, bound once into direct calls. A call that cannot be bound is
/// logged and skipped at run time; the content check reports it as an error.</summary>
internal sealed class BoundSceneEvents
{
    // The calls the bound list was made from.
    SceneEventCall[] _calls = Array.Empty<SceneEventCall>();
    Action?[] _bound = Array.Empty<Action?>();

    /// <summary>Binds <paramref name="calls"/>, logging each that cannot be bound against the executor's name.</summary>
    public void Bind(List<SceneEventCall>? calls, string ownerName, EngineObject context)
    {
        _calls = calls?.ToArray() ?? Array.Empty<SceneEventCall>();
        _bound = new Action?[_calls.Length];
        for (int i = 0; i < _bound.Length; i++)
        {
            _bound[i] = SceneEventBinder.TryBind(_calls[i], out var problem);
            if (problem is not null) Log.Error($"sceneEvent[{i}] of '{ownerName}': {problem}; the call is skipped.", context);
        }
    }

    /// <summary>Whether the bound list was made from exactly these calls.</summary>
    public bool IsBoundTo(List<SceneEventCall> calls)
    {
        if (calls.Count != _calls.Length) return false;
        for (int i = 0; i < calls.Count; i++)
            if (!ReferenceEquals(calls[i], _calls[i])) return false;
        return true;
    }

    /// <summary>Makes the bound calls in order.</summary>
    public void Run()
    {
        for (int i = 0; i < _bound.Length; i++)
        {
            // A target destroyed since the scene loaded no longer receives its call.
            if (_bound[i] is { } call && _calls[i].target != null) call();
        }
    }

    /// <summary>Reports each call that cannot be bound under <paramref name="field"/>.</summary>
    public static void Check(List<SceneEventCall>? calls, ContentCheckContext context, string field)
    {
        if (calls is null) return;
        for (int i = 0; i < calls.Count; i++)
        {
            SceneEventBinder.TryBind(calls[i], out var problem);
            if (problem is not null) context.Error(field, $"[{i}]: {problem}");
        }
    }
}
