using Engine;
using Engine.Content;
using Engine.Physics;

namespace Core;

/// <summary>Runs an authored list of scene calls when an object with one of <see cref="targetTags"/> enters its
/// trigger volume: a hint that appears as the runner reaches a spot, say. With <see cref="once"/> it fires the first
/// time only. The calls are bound as the scene loads; one that cannot be bound is a content error.</summary>
public sealed class TriggerSceneEventExecutor : Vrel_Execute_Executor, IContentCheck
{
    public List<string> targetTags = new() { "Player" };

    public bool once = true;

    public List<SceneEventCall>? sceneEvent;

    Action?[]? _bound;
    SceneEventCall[] _calls = Array.Empty<SceneEventCall>();
    bool _fired;

    protected override void Awake()
    {
        _calls = sceneEvent?.ToArray() ?? Array.Empty<SceneEventCall>();
        _bound = new Action?[_calls.Length];
        for (int i = 0; i < _bound.Length; i++)
        {
            _bound[i] = SceneEventBinder.TryBind(_calls[i], out var problem);
            if (problem is not null) Log.Error($"{nameof(sceneEvent)}[{i}] of '{Name}': {problem}; the call is skipped.", SceneObject);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if ((once && _fired) || !Vrel_Utility_ComponentUtilities.CompareTags(other, targetTags)) return;
        _fired = true;
        Execute();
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
            if (problem is not null) context.Error($"{nameof(TriggerSceneEventExecutor)}.{nameof(sceneEvent)}", $"[{i}]: {problem}");
        }
    }
}
