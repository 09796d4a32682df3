using Engine.Content;

namespace Core;

/// <summary>Runs an authored list of scene calls at an engine moment (<see cref="Vrel_Execute_TimeBasedExecutor.executeTime"/>):
/// on a level's first frame, say, to start its guide. The calls are bound as the scene loads; one that cannot be
/// bound is a content error, and at run time it is skipped.</summary>
public sealed class TimedSceneEventExecutor : Vrel_Execute_TimeBasedExecutor, IContentCheck
{
    public List<SceneEventCall>? sceneEvent;

    readonly BoundSceneEvents _calls = new();

    protected override void Awake()
    {
        _calls.Bind(sceneEvent, Name, SceneObject);
        base.Awake();
    }

    public override void Execute() => _calls.Run();

    public void CheckContent(ContentCheckContext context) =>
        BoundSceneEvents.Check(sceneEvent, context, $"{nameof(TimedSceneEventExecutor)}.{nameof(sceneEvent)}");
}
