using Engine.Content;

namespace Core;

/// <summary>Runs an authored list of calls. The calls are bound once, when the scene loads; an operation that does
/// not exist is a content error, and at run time that call is skipped.</summary>
public sealed class Vrel_Execute_SceneEventExecutor : Vrel_Execute_Executor, IContentCheck
{
    public List<SceneEventCall>? sceneEvent;

    // Bound again when the list has been given or changed (by code) since.
    readonly BoundSceneEvents _bound = new();

    protected override void Awake() => Bind();

    public override void Execute()
    {
        var calls = sceneEvent;
        if (calls is null) return;
        if (!_bound.IsBoundTo(calls)) Bind();
        _bound.Run();
    }

    void Bind() => _bound.Bind(sceneEvent, Name, SceneObject);

    public void CheckContent(ContentCheckContext context) =>
        BoundSceneEvents.Check(sceneEvent, context, $"{nameof(Vrel_Execute_SceneEventExecutor)}.{nameof(sceneEvent)}");
}
