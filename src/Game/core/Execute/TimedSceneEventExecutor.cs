using Engine;
using Engine.Content;

namespace Core;

/// <summary>Runs an authored list of scene calls at an engine moment (<see cref="Vrel_Execute_TimeBasedExecutor.executeTime"/>):
/// on a level's first frame, say, to start its guide. The calls are bound as the scene loads; one that cannot be
/// bound is a content error, and at run time it is skipped.</summary>
public sealed class TimedSceneEventExecutor : Vrel_Execute_TimeBasedExecutor, IContentCheck
{
    public List<SceneEventCall>? sceneEvent;

    Action?[]? _bound;
    SceneEventCall[] _calls = Array.Empty<SceneEventCall>();

    protected override void Awake()
    {
        _calls = sceneEvent?.ToArray() ?? Array.Empty<SceneEventCall>();
        _bound = new Action?[_calls.Length];
        for (int i = 0; i < _bound.Length; i++)
        {
            _bound[i] = SceneEventBinder.TryBind(_calls[i], out var problem);
            if (problem is not null) Log.Error($"{nameof(sceneEvent)}[{i}] of '{Name}': {problem}; the call is skipped.", SceneObject);
        }
        base.Awake();
    }

    public override void Execute()
    {
        if (_bound is null) return;
        for (int i = 0; i < _bound.Length; i++)
            if (_bound[i] is { } call && _calls[i].target != null) call();
    }

    public void CheckContent(ContentCheckContext context)
    {
        if (sceneEvent is null) return;
        for (int i = 0; i < sceneEvent.Count; i++)
        {
            SceneEventBinder.TryBind(sceneEvent[i], out var problem);
            if (problem is not null) context.Error($"{nameof(TimedSceneEventExecutor)}.{nameof(sceneEvent)}", $"[{i}]: {problem}");
        }
    }
}
