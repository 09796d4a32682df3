using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public enum Shape { Sphere, Box, Capsule }

/// <summary>Builds trigger volumes for physics tests.</summary>
public static class PhysicsKit
{
    /// <summary>An object with a <see cref="Probe"/> and a collider of unit size (sphere radius 0.5, box 1×1×1,
    /// capsule radius 0.5 and height 2 along Y) at <paramref name="position"/>.</summary>
    public static Collider Volume(this TestWorld t, string name, Shape shape, Vector3 position, bool trigger = true,
        int layer = 0, Quaternion? rotation = null, Vector3? scale = null, bool probe = true)
    {
        var obj = t.Make(name, active: false, position: position);
        obj.Layer = layer;
        if (rotation is { } r) obj.Transform.Rotation = r;
        if (scale is { } s) obj.Transform.LocalScale = s;
        if (probe) obj.AddComponent<Probe>();
        Collider c = shape switch
        {
            Shape.Sphere => obj.AddComponent<SphereCollider>(),
            Shape.Box => obj.AddComponent<BoxCollider>(),
            _ => obj.AddComponent<CapsuleCollider>(),
        };
        c.isTrigger = trigger;
        obj.SetActive(true);
        return c;
    }
}
