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

    protected override void Update()
    {
        if (stop || !_guard.Allows(this, Problem())) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), speed * Time.DeltaTime * MathF.PI / 180f);
        switch (rotateType)
        {
            case RotateType.Local:
                Transform.LocalRotation = Transform.LocalRotation * turn;
                break;
            case RotateType.World:
                Transform.Rotation = turn * Transform.Rotation;
                break;
            case RotateType.RotateAround:
                if (center is null) return;
                var pivot = center.Position;
                var offset = Transform.Position - pivot;
                Transform.SetPositionAndRotation(pivot + Vector3.Transform(offset, turn), turn * Transform.Rotation);
                break;
        }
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
