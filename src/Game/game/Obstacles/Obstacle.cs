using Engine;
using Engine.Physics;
using Game.Character;
using Game.CollectableManagement;

namespace Game.Obstacles;

/// <summary>
/// Something on the track that cuts the carried stack where it touches it: the touched cake and every cake beyond
/// it come off. Free cakes pass through untouched. It cuts only while <see cref="canTrigger"/> is set, which a
/// static obstacle has from the level and an animated one gets from its clip's events.
/// </summary>
public abstract class Obstacle : Component
{
    /// <summary>Whether the obstacle cuts now. A contact while it is clear is ignored for good.</summary>
    public bool canTrigger;

    /// <summary>The rig of the character whose cake was hit last.</summary>
    public CharacterControlBehaviour? CurrentHitCharacter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!canTrigger) return;
        var cake = other.SceneObject.GetComponent<Collectable>();
        if (cake is null || !cake.IsAdded) return;
        CurrentHitCharacter = other.SceneObject.GetComponentInParent<CharacterControlBehaviour>();
        var data = CollectableHolder.Instance.RemoveCollectable(cake.collectableBaseData.CollectableIndex);
        if (!data.IsEmpty) HandleRemoveData(data);
    }

    /// <summary>Raised when an obstacle has cut the stack, before it deals with the cakes it cut off (listed from the
    /// far end toward the cut). Effects listen here; they must not change the removal.</summary>
    public static event Action<Obstacle, CollectableRemoveData>? StackCut;

    public void HandleRemoveData(CollectableRemoveData data)
    {
        StackCut?.Invoke(this, data);
        if (data.IsMultiple) RemoveCollHandleRemoveDataMultiple(data);
        else RemoveCollHandleRemoveDataSingle(data);
    }

    public virtual void RemoveCollHandleRemoveDataMultiple(CollectableRemoveData data)
    {
    }

    public virtual void RemoveCollHandleRemoveDataSingle(CollectableRemoveData data)
    {
    }

    /// <summary>Bounces every removed cake 7 to 11 units ahead.</summary>
    public virtual void MakeJumpAnimationTo(CollectableRemoveData data)
    {
        foreach (var c in data.RemovedCollectables) c.MakeJumpAnimation();
    }

    /// <summary>Knocks the last hit character back.</summary>
    public void DoStopAnimation() => CurrentHitCharacter?.Get<CharacterMovementHandler>()?.DoObstacleStopAnimation();
}
