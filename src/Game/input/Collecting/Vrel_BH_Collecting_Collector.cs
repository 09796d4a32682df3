using Engine;
using Engine.Physics;

namespace Core;

/// <summary>A trigger volume that collects: an object tagged with one of <see cref="targetTags"/> that carries a
/// <see cref="Vrel_BH_Collecting_Collectable"/> and enters the volume is pulled to <see cref="tip"/> at
/// <see cref="collectSpeed"/> and destroyed there. An object is pulled by the first collector that reaches it only.</summary>
public class Vrel_BH_Collecting_Collector : Component
{
    public string[] targetTags = Array.Empty<string>();

    public float collectSpeed = 1f;

    public Transform? tip;

    protected override void Start()
    {
        if (tip is null) tip = Transform;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Vrel_Utility_ComponentUtilities.CompareTags(other, targetTags)) return;
        var collectable = other.SceneObject.GetComponent<Vrel_BH_Collecting_Collectable>();
        if (collectable is not null) Collect(collectable);
    }

    public virtual void Collect(Vrel_BH_Collecting_Collectable collectable) => collectable.Collect(tip ?? Transform, collectSpeed);
}
