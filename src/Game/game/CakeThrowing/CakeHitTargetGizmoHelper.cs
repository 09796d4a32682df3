using System.Numerics;
using Engine;

namespace Game.CakeThrowing;

/// <summary>
/// An authoring aid on a hit point; it does nothing in the running game. It describes the two arrows an editor draws
/// while the point is selected: a black one of length 1 along the point's up axis, ending at the point (the axis the
/// target recoils along), and a blue one from the point along its backward axis (the way the cake slides off).
/// Both have heads 0.25 long, opened 20°.
/// </summary>
public class CakeHitTargetGizmoHelper : Component
{
    public const float HeadLength = 0.25f;
    public const float HeadAngleDegrees = 20f;

    /// <summary>The up arrow: one unit along the point's up axis, ending at the point.</summary>
    public (Vector3 From, Vector3 To) UpArrow => (Transform.Position - Transform.Up, Transform.Position);

    /// <summary>The slide arrow: from the point, one unit along its backward axis.</summary>
    public (Vector3 From, Vector3 To) SlideArrow => (Transform.Position, Transform.Position - Transform.Forward);
}
