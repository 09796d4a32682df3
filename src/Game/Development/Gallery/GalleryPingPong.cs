using Core;
using Engine;

namespace Game.Development;

/// <summary>Gallery helper: turns a mover round when the watched object reaches either end of a range on one axis,
/// so a mover with limits slides to and fro instead of resting at a limit.</summary>
public class GalleryPingPong : Component
{
    public Vrel_Movement_MovementBase? mover;

    public Transform? watched;

    public Vrel_Movement_MovementBase.MoveAxis axis = Vrel_Movement_MovementBase.MoveAxis.X;

    /// <summary>Turn the secondary speed round instead of the primary one.</summary>
    public bool secondary;

    public float minimum = -1f;

    public float maximum = 1f;

    protected override void Update()
    {
        if (mover is null || watched is null) return;
        var p = watched.Position;
        float x = axis switch { Vrel_Movement_MovementBase.MoveAxis.X => p.X, Vrel_Movement_MovementBase.MoveAxis.Y => p.Y, _ => p.Z };
        ref float speed = ref secondary ? ref mover.secondaryMovementSpeed : ref mover.primaryMovementSpeed;
        if (x >= maximum - 1e-3f && speed > 0f) speed = -speed;
        else if (x <= minimum + 1e-3f && speed < 0f) speed = -speed;
    }
}
