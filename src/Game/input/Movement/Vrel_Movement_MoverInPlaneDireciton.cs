using Engine;

namespace Core;

/// <summary>Moves its object with the input manager's drag, along the forward and right axes of
/// <see cref="targetDirectionObject"/>: the finger's own movement sets the distance, no frame time is applied.</summary>
public class Vrel_Movement_MoverInPlaneDireciton : Vrel_Input_InputHandler
{
    public float movementSpeed;

    public Transform? targetDirectionObject;

    MotionGuard _guard;

    public override void OnTapHold()
    {
        if (!Enabled || targetDirectionObject is null) return;
        if (!_guard.Allows(this, MotionGuard.NotFinite(nameof(movementSpeed), movementSpeed))) return;
        var d = InputManager.TouchTouchDeltaMovement;
        Transform.Position += (targetDirectionObject.Forward * d.Y + targetDirectionObject.Right * d.X) * movementSpeed;
    }
}
