using Engine;
using Engine.Physics;

namespace Core;

/// <summary>A component that works on a physics body found on its own object or a relative when it is created.</summary>
public class Vrel_Physics_RigidBodyBase : Vrel_Extras_ComponentGetterFromRelatives
{
    public Rigidbody? rigidbody;

    protected override Type GetRelatedType() => typeof(Rigidbody);

    protected override void SetRelatedComponent(Component? component) => rigidbody = component as Rigidbody;
}
