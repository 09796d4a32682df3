using System.Numerics;
using Engine;
using Engine.Content;

namespace Core;

/// <summary>Turns its object at <see cref="speed"/> degrees per second of game time, every frame unless
/// <see cref="stop"/>: about <see cref="axis"/> in its own frame, about the world axis, or (orbiting) about the world
/// axis through <see cref="center"/>.</summary>
public class Vrel_Movement_BH_RotatorObject : Component, IContentCheck
{
    public float speed = 5f;

    public Vector3 axis = Vector3.UnitY;

    public bool stop;

    public RotateType rotateType = RotateType.Local;

    public Transform? center;

    MotionGuard _guard;

    // The last turn made, for the axis and angle it was made from: frames of one length turn by the same amount.
    Vector3 _turnAxis;
    float _turnAngle;
    Quaternion _turn;
    bool _hasTurn;

    protected override void Update()
    {
        if (stop || !_guard.Allows(this, Problem())) return;
        var turn = Turn(axis, speed * Time.DeltaTime * MathF.PI / 180f);
        var t = Transform;
        switch (rotateType)
        {
            case RotateType.Local:
                t.LocalRotation = t.LocalRotation * turn;
                break;
            case RotateType.World:
                t.Rotation = turn * t.Rotation;
                break;
            case RotateType.RotateAround:
                if (center is null) return;
                var pivot = center.Position;
                var offset = t.Position - pivot;
                t.SetPositionAndRotation(pivot + Vector3.Transform(offset, turn), turn * t.Rotation);
                break;
        }
    }

    Quaternion Turn(Vector3 turnAxis, float angle)
    {
        // Compared bit for bit, so that the turn is the one this axis and angle make, -0 and NaN included.
        if (!_hasTurn || BitConverter.SingleToInt32Bits(angle) != BitConverter.SingleToInt32Bits(_turnAngle)
            || BitConverter.SingleToInt32Bits(turnAxis.X) != BitConverter.SingleToInt32Bits(_turnAxis.X)
            || BitConverter.SingleToInt32Bits(turnAxis.Y) != BitConverter.SingleToInt32Bits(_turnAxis.Y)
            || BitConverter.SingleToInt32Bits(turnAxis.Z) != BitConverter.SingleToInt32Bits(_turnAxis.Z))
        {
            _hasTurn = true;
            _turnAxis = turnAxis;
            _turnAngle = angle;
            _turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(turnAxis), angle);
        }
        return _turn;
    }

    string? Problem() =>
        MotionGuard.NotFinite(nameof(speed), speed)
        ?? (MotionGuard.IsFinite(axis) && axis.LengthSquared() > 1e-12f ? null : $"{nameof(axis)} is not a direction");

    public void CheckContent(ContentCheckContext context)
    {
        var problem = Problem();
        if (problem is not null) context.Error($"{nameof(Vrel_Movement_BH_RotatorObject)}.{problem[..problem.IndexOf(' ')]}", problem);
    }
}
