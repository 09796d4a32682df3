using System.Numerics;
using Core;
using Engine;

namespace Game.Development;

/// <summary>Gallery helper: every frame asks a body controller to turn a step toward <see cref="target"/>, on the
/// Euler axes <see cref="axisWeights"/> selects (all three when zero).</summary>
public class GalleryAim : Component
{
    public Vrel_Movement_BodyController? body;

    public Transform? target;

    public float stepFraction = 0.08f;

    public Vector3 axisWeights;

    protected override void Update()
    {
        if (body is null || target is null) return;
        if (axisWeights == Vector3.Zero) body.RotateToGradual(target.Position, stepFraction, Space.World);
        else body.RotateToGradual(target.Position, stepFraction, Space.World, axisWeights);
    }
}
