using Engine;
using Engine.Content;

namespace Core;

/// <summary>Runs an authored list of calls. The calls are bound once, when the scene loads; an operation that does
/// not exist is a content error, and at run time that call is skipped.</summary>
public sealed class Vrel_Execute_SceneEventExecutor : Vrel_Execute_Executor, IContentCheck
{
    public List<SceneEventCall>? sceneEvent;

    Action?[]? _bound;

    // The calls the bound list was made from; a list given or changed since (by code) is bound again.
    SceneEventCall[] _boundCalls = Array.Empty<SceneEventCall>();

    protected override void Awake() => Bind();

    public override void Execute()
    {
        var calls = sceneEvent;
        if (calls is null) return;
        if (_bound is null || !IsBoundTo(calls)) Bind();
        for (int i = 0; i < _bound!.Length; i++)
        {
            // A target destroyed since the scene loaded no longer receives its call.
            if (_bound[i] is { } call && _boundCalls[i].target != null) call();
        }
    }

    bool IsBoundTo(List<SceneEventCall> calls)
    {
        if (calls.Count != _boundCalls.Length) return false;
        for (int i = 0; i < calls.Count; i++)
            if (!ReferenceEquals(calls[i], _boundCalls[i])) return false;
        return true;
    }

    void Bind()
    {
        _boundCalls = sceneEvent?.ToArray() ?? Array.Empty<SceneEventCall>();
        _bound = new Action?[_boundCalls.Length];
        for (int i = 0; i < _bound.Length; i++)
        {
            _bound[i] = SceneEventBinder.TryBind(_boundCalls[i], out var problem);
            if (problem is not null) Log.Error($"{nameof(sceneEvent)}[{i}] of '{Name}': {problem}; the call is skipped.", SceneObject);
        }
    }

    public void CheckContent(ContentCheckContext context)
    {
        if (sceneEvent is null) return;
        for (int i = 0; i < sceneEvent.Count; i++)
        {
            SceneEventBinder.TryBind(sceneEvent[i], out var problem);
            if (problem is not null) context.Error($"{nameof(Vrel_Execute_SceneEventExecutor)}.{nameof(sceneEvent)}", $"[{i}]: {problem}");
        }
    }
}
