using Engine;
using Engine.Physics;
using Game.CollectableManagement;

namespace Game.CakeThrowing;

/// <summary>
/// Something a carried cake can run into. It fires once, for the first cake of the stack whose trigger volume (tag
/// <see cref="cakeTag"/>) enters this object's volume; a free cake lying on the track, or one already thrown, never
/// fires it.
/// </summary>
public class CakeTarget : Component
{
    /// <summary>The tag of a cake's trigger volume.</summary>
    public string cakeTag = "Collectable";

    /// <summary>Set once the target has fired.</summary>
    [Serialized] protected bool _isThrowed;

    public bool IsThrowed => _isThrowed;

    protected override void OnTriggerEnter(Collider other)
    {
        var otherObject = other.SceneObject;
        if (_isThrowed || !otherObject.CompareTag(cakeTag)) return;
        var handler = otherObject.GetComponentInParent<CakeThrowHandler>();
        if (handler is null) return;
        var collectable = handler.GetComponent<Collectable>();
        if (collectable is null || collectable.collectableBaseData.CollectableIndex == -1) return;
        OnTriggered(handler);
        _isThrowed = true;
    }

    /// <summary>What the target does when it fires, with the cake that set it off.</summary>
    public virtual void OnTriggered(CakeThrowHandler cakeThrowHandler)
    {
    }
}
