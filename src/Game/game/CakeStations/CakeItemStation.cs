using Engine;
using Engine.Physics;
using Game.CakeItems;

namespace Game.CakeStations;

/// <summary>A station across the track: it notices the cakes whose trigger volume carries <see cref="cakeItemControllerTag"/>
/// entering and leaving its own trigger volume, and hands their item controller to the station kind.</summary>
public abstract class CakeItemStation : Component
{
    public string cakeItemControllerTag = "Collectable";

    public virtual void OnCakeItemControllerEntered(CakeItemsController cakeItemsController)
    {
    }

    public virtual void OnCakeItemControllerExited(CakeItemsController cakeItemsController)
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var controller = ControllerOf(other);
        if (controller is not null) OnCakeItemControllerEntered(controller);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var controller = ControllerOf(other);
        if (controller is not null) OnCakeItemControllerExited(controller);
    }

    CakeItemsController? ControllerOf(Collider other)
    {
        var obj = other.SceneObject;
        if (!obj.CompareTag(cakeItemControllerTag)) return null;
        return obj.GetComponentInParent<CakeItemsController>();
    }
}
