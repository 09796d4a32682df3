namespace Core;

/// <summary>Moves its object with the input manager's drag along the camera's up and right axes, so the object
/// stays under the finger as seen on screen (for a movement speed of 1 on the measuring plane).</summary>
public class Vrel_Movement_BH_MoverInCameraDirectionWithInput : Vrel_Input_InputHandler
{
    public float movementSpeed;

    MotionGuard _guard;

    public override void OnTapHold()
    {
        if (!Enabled) return;
        var cam = InputManager.MainCam;
        if (cam is null) return;
        if (!_guard.Allows(this, MotionGuard.NotFinite(nameof(movementSpeed), movementSpeed))) return;
        var d = InputManager.TouchTouchDeltaMovement;
        var t = cam.Transform;
        Transform.Position += (t.Up * d.Y + t.Right * d.X) * movementSpeed;
    }
}
