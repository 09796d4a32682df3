namespace Engine.Physics;

/// <summary>
/// The collision matrix of the current world: which pairs of layers (0 to 31) can touch. Every pair can until told
/// otherwise. A pair that is switched off ends its contacts at the next physics step (with exits).
/// </summary>
public static class PhysicsSettings
{
    static PhysicsWorld Current => PhysicsWorld.Of(World.Current);

    public static void SetLayerCollision(int layerA, int layerB, bool collide) => Current.SetLayerCollision(layerA, layerB, collide);

    public static bool GetLayerCollision(int layerA, int layerB) => Current.GetLayerCollision(layerA, layerB);

    /// <summary>Lets every pair of layers touch again.</summary>
    public static void ResetLayerCollisions() => Current.ResetLayerCollisions();
}
