using Engine;
using Engine.Physics;
using Game.CakeThrowing;
using Game.CollectableManagement;

namespace Game.LevelEnd;

/// <summary>
/// The gate in front of a multiplier section. It fires once, for the first carried cake that enters it, and hands
/// its section to whoever listens on <see cref="MultiplierSectionTriggered"/>. The section's targets are the authored
/// ones, then every other target on an active object under the trigger's parent, in hierarchy order.
/// <para>A section is armed only once the level end has been crossed: a long stack reaches far ahead of the
/// character, and its far end must not start the finale while the character is still on the track.</para>
/// <para>A character that reaches the gate with an empty stack fires it too, so that a run that ends the track with
/// nothing to throw still stops at this section instead of running on forever.</para>
/// </summary>
public class MultiplierTrigger : CakeTarget
{
    public static Action<MultiplierTriggerData>? MultiplierSectionTriggered;

    public MultiplierTriggerData multiplierTriggerData = new();

    /// <summary>The tag of the character's volume, for the empty-handed arrival.</summary>
    public string characterTag = "Player";

    /// <summary>The level end that arms the section; the level's own when not set. Without one the section is always armed.</summary>
    public LevelEndTrigger? levelEndTrigger;

    readonly List<CakeThrowableTarget> _found = new();

    bool Armed => levelEndTrigger is null || !EngineObject.IsAlive(levelEndTrigger) || levelEndTrigger.IsTriggered;

    protected override void Start()
    {
        if (levelEndTrigger is null) levelEndTrigger = SceneObject.FindObjectOfType<LevelEndTrigger>();
    }

    protected override void Awake()
    {
        var data = multiplierTriggerData ??= new MultiplierTriggerData();
        var root = Transform.Parent is { } parent ? parent.SceneObject : SceneObject;
        _found.Clear();
        root.GetComponentsInChildren(false, _found);
        foreach (var target in _found)
            if (!data.cakeTargets.Contains(target)) data.cakeTargets.Add(target);
        _found.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Armed) return;
        if (!_isThrowed && other.SceneObject.CompareTag(characterTag) && (CollectableHolder.IsNull || CollectableHolder.Instance.collectableList.Count == 0))
        {
            _isThrowed = true;
            MultiplierSectionTriggered?.Invoke(multiplierTriggerData);
            return;
        }
        base.OnTriggerEnter(other);
    }

    public override void OnTriggered(CakeThrowHandler cakeThrowHandler)
    {
        base.OnTriggered(cakeThrowHandler);
        MultiplierSectionTriggered?.Invoke(multiplierTriggerData);
    }
}
