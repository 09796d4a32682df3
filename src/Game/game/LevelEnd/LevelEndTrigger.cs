using Core;
using Engine;
using Engine.Physics;

namespace Game.LevelEnd;

/// <summary>The finish line of a level: the character entering its volume ends the run phase, once. A frame long
/// enough to carry the character from before the line to beyond it (a hitch) counts as a crossing too, so that the
/// run never goes on past the finish.</summary>
public class LevelEndTrigger : Component
{
    /// <summary>The tags that count as the character.</summary>
    public List<string> targetTags = new() { "Player" };

    /// <summary>Fires once, when the level end is crossed.</summary>
    public static Action? LevelEndTriggered;

    [Serialized] bool _isTriggered;

    public bool IsTriggered => _isTriggered;

    SceneObject? _runner;
    bool _runnerBefore;
    BoxCollider? _box;

    protected override void Awake() => _box = GetComponent<BoxCollider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isTriggered || !Vrel_Utility_ComponentUtilities.CompareTags(other, targetTags)) return;
        Trigger();
    }

    protected override void LateUpdate()
    {
        if (_isTriggered) return;
        if (_runner is null || !EngineObject.IsAlive(_runner))
        {
            _runner = FindRunner();
            _runnerBefore = false;
            if (_runner is null) return;
        }
        // The line's own frame: z across the track, forward along it.
        var local = Transform.InverseTransformPoint(_runner.Transform.Position);
        var box = _box;
        float centre = box?.center.X ?? 0f, halfWidth = box is null ? float.PositiveInfinity : box.size.X * 0.5f;
        bool before = local.Z < (box?.center.Z ?? 0f);
        if (_runnerBefore && !before && MathF.Abs(local.X - centre) <= halfWidth + 1f) Trigger();
        _runnerBefore = before;
    }

    SceneObject? FindRunner()
    {
        foreach (var tag in targetTags)
            if (SceneObject.FindWithTag(tag) is { } found) return found;
        return null;
    }

    void Trigger()
    {
        _isTriggered = true;
        LevelEndTriggered?.Invoke();
    }
}
