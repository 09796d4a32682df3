using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;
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

    readonly BoundSceneEvents _calls = new();
    bool _fired;

    protected override void Awake()
    {
        _calls.Bind(sceneEvent, Name, SceneObject);
        if (sceneEvent is null) return;
        // What a call shows (a hint waiting hidden) is set up now, with the level, rather than in the frame it
        // first shows: its animations bound and its layout looked up.
        foreach (var call in sceneEvent)
            if (call?.target is { } shown && !shown.ActiveSelf && call.operation == "SetActive"
                && string.Equals(call.argument, "true", StringComparison.OrdinalIgnoreCase))
                Vrel_Utility_ComponentUtilities.PrepareWhileHidden(shown);
    }


    protected override void OnTriggerEnter(Collider other)
    {
        if ((once && _fired) || !Vrel_Utility_ComponentUtilities.CompareTags(other, targetTags)) return;
        _fired = true;
        Execute();
    }

    public override void Execute() => _calls.Run();

    public void CheckContent(ContentCheckContext context) =>
        BoundSceneEvents.Check(sceneEvent, context, $"{nameof(TriggerSceneEventExecutor)}.{nameof(sceneEvent)}");
}
