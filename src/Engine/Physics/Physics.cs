using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Queries against the enabled colliders of the current world, as they stand at the moment of the call (objects
/// moved since the last physics step included). Triggers count. Layer masks are bit sets of layers
/// (<see cref="LayerMask"/>); results come in the order the colliders were enabled.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast" (2): what rays test unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    static PhysicsWorld Current => PhysicsWorld.Of(World.Current);

    /// <summary>Acceleration of bodies that use gravity, units per second squared (0, -9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every enabled collider of
    /// <paramref name="world"/>, in registration slot order (drawing them for inspection).</summary>
    public static void GetColliders(World world, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsWorld.Of(world).GetColliders(results);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders of <paramref name="layerMask"/>
    /// that overlap the ball; returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Current.OverlapSphere(center, radius, layerMask, results);
    }

    /// <summary>The colliders of <paramref name="layerMask"/> that overlap the ball, in a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        Current.OverlapSphere(center, radius, layerMask, list);
        return list.ToArray();
    }

    /// <summary>True when any collider of <paramref name="layerMask"/> overlaps the ball.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var list = Scratch;
        bool any = Current.OverlapSphere(center, radius, layerMask, list) > 0;
        list.Clear();
        return any;
    }

    [ThreadStatic] static List<Collider>? _scratch;
    static List<Collider> Scratch => _scratch ??= new List<Collider>();

    /// <summary>The nearest collider of <paramref name="layerMask"/> the ray enters within
    /// <paramref name="maxDistance"/>. A ray that starts inside a volume does not hit that volume.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Current.Raycast(ray, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Current.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Current.Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Stops (or, with false, restores) contacts between two layers; same as the matrix in <see cref="PhysicsSettings"/>.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Current.SetLayerCollision(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !Current.GetLayerCollision(layer1, layer2);
}
