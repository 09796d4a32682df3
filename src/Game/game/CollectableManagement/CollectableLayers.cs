using Engine.Physics;

namespace Game.CollectableManagement;

/// <summary>
/// The physics layers of cakes. A free cake's trigger only has to meet the character, a carried cake, a station or
/// an obstacle, never another free cake. Keeping those pairs out of the collision matrix spares the physics step a
/// test per pair of cakes lying close together, which on a densely laid track outnumber every other contact. So a
/// cake that joins the stack while it overlaps a free one touches it from then on, and pulls it in.
/// <para>Carried cakes keep touching each other: a cake that leaves the stack (a cut, a throw) stays in touch with
/// the neighbours it overlapped, so it is not pulled back in before it is clear of them.</para>
/// </summary>
public static class CollectableLayers
{
    /// <summary>The layer of a cake on the track (or bouncing away).</summary>
    public const int Free = 8;

    /// <summary>The layer of a cake in the stack.</summary>
    public const int Carried = 9;

    /// <summary>Names the layers and sets the rule in the current world's collision matrix. Idempotent.</summary>
    public static void Apply()
    {
        if (LayerMask.LayerToName(Free) != "FreeCollectable") LayerMask.SetLayerName(Free, "FreeCollectable");
        if (LayerMask.LayerToName(Carried) != "CarriedCollectable") LayerMask.SetLayerName(Carried, "CarriedCollectable");
        PhysicsSettings.SetLayerCollision(Free, Free, false);
    }
}
