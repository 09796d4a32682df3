using System.Numerics;
using Engine;

namespace Core;

/// <summary>An activator that destroys, rather than switches off, an object the target has already passed.</summary>
public class Vrel_Optimization_ObjectActivatorDestroyIfBehind : Vrel_Optimization_ObjectActivator
{
    public override void MakeObjectDeactivate()
    {
        if (IsBehindTarget()) MakeObjectDestroy();
        else Deactivate?.Invoke();
    }

    /// <summary>Behind: the direction from the target to the object points against the target's forward axis.</summary>
    bool IsBehindTarget()
    {
        var watched = objectToActivate!;
        var target = watched.targetObject!.Transform;
        var toObject = watched.Transform.Position - target.Position;
        if (toObject.LengthSquared() == 0f) return false;
        return Vector3.Dot(Vector3.Normalize(toObject), target.Forward) < 0f;
    }
}
