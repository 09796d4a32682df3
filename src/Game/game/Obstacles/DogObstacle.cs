using System.Collections;
using Engine;
using Game.CollectableManagement;

namespace Game.Obstacles;

/// <summary>A hungry dog: it snatches a single cut-off cake as a grabbing hand does (several cut off at once bounce
/// away), and after any bite it is full for <see cref="fullSeconds"/>: it cuts nothing and its lure sends it home.</summary>
public class DogObstacle : HandObstacle
{
    /// <summary>Seconds after a bite during which the dog leaves the stack alone.</summary>
    public float fullSeconds = 3f;

    Routine? _full;

    /// <summary>True while the dog is full after a bite.</summary>
    public bool IsFull { get; private set; }

    public override void RemoveCollHandleRemoveDataSingle(CollectableRemoveData data)
    {
        base.RemoveCollHandleRemoveDataSingle(data);
        BecomeFull();
    }

    public override void RemoveCollHandleRemoveDataMultiple(CollectableRemoveData data)
    {
        base.RemoveCollHandleRemoveDataMultiple(data);
        BecomeFull();
    }

    void BecomeFull()
    {
        if (_full is not null) StopRoutine(_full);
        _full = StartRoutine(Full());
    }

    IEnumerator Full()
    {
        IsFull = true;
        canTrigger = false;
        yield return Wait.Seconds(float.IsFinite(fullSeconds) ? Math.Max(0f, fullSeconds) : 0f);
        canTrigger = true;
        IsFull = false;
        _full = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The routine dies with the component; a dog enabled again starts hungry.
        if (!IsFull) return;
        IsFull = false;
        canTrigger = true;
        _full = null;
    }
}
