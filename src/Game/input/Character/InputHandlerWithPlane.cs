using System.Numerics;
using Core;
using Engine;
using Engine.Physics;

namespace Game.Character;

/// <summary>
/// Follows the game press that the input manager publishes (so a press that began over a widget never steers) and
/// measures the pointer's movement on the logic plane: the plane through <see cref="plane"/> with its up axis as normal. Movements are
/// in <see cref="plane"/>'s local coordinates, so its scale and <see cref="touchDeltaMultiplier"/> together set the
/// sensitivity. While <see cref="canTap"/> is false no drag starts, and a drag under way ends on its next held frame.
/// Runs before the default update order, so a mover reads this frame's drag in this frame.
/// </summary>
[UpdateOrder(UpdateOrderAttribute.Input)]
public class InputHandlerWithPlane : Component
{
    public Transform? plane;

    public float touchDeltaMultiplier = 1f;

    [Serialized] Vector3 _previousPointOnPlane;

    /// <summary>Whether a press may start or continue a drag.</summary>
    public bool canTap = true;

    /// <summary>The last measured movement.</summary>
    public Vector3 TouchDeltaMovement { get; private set; }

    /// <summary>The sum of the movements since the press began.</summary>
    public Vector3 TouchTotalMovement { get; private set; }

    /// <summary>A drag is in progress.</summary>
    public bool IsTapped { get; private set; }

    protected override void Update()
    {
        var input = Vrel_Input_InputManager.Instance;
        if (input.PressedThisFrame)
        {
            // The press frame only starts the drag; the first measurement comes with the next frame.
            if (canTap)
            {
                IsTapped = true;
                OnTap();
            }
        }
        else if (input.ReleasedThisFrame)
        {
            if (IsTapped)
            {
                OnTapUp();
                IsTapped = false;
            }
        }
        else if (input.IsHeld)
        {
            if (canTap)
            {
                if (IsTapped) OnTapHold();
                else
                {
                    IsTapped = true;
                    OnTap();
                }
            }
            else if (IsTapped)
            {
                OnTapUp();
                IsTapped = false;
            }
        }
    }

    public virtual void OnTap()
    {
        TouchDeltaMovement = Vector3.Zero;
        TouchTotalMovement = Vector3.Zero;
        _previousPointOnPlane = GetPointOnPlane();
    }

    public virtual void OnTapHold() => Measure();

    public virtual void OnTapUp() => Measure();

    void Measure()
    {
        var p = GetPointOnPlane();
        TouchDeltaMovement = (p - _previousPointOnPlane) * touchDeltaMultiplier;
        _previousPointOnPlane = p;
        TouchTotalMovement += TouchDeltaMovement;
    }

    /// <summary>The pointer's point on the logic plane, relative to the camera and in the plane object's local
    /// axes and scale. Taken from the camera, a camera that slides with the runner does not turn its own motion
    /// into finger movement: a still finger over a sliding camera measures no movement. Without a camera or a
    /// plane the pointer has not moved.</summary>
    protected Vector3 GetPointOnPlane()
    {
        var manager = Vrel_Input_InputManager.Instance;
        if (plane is null || manager.MainCam is not { } cam) return _previousPointOnPlane;
        var ray = manager.GetTouchRay();
        var logicPlane = new InfinitePlane(plane.Up, plane.Position);
        logicPlane.Raycast(ray, out float enter);
        return plane.InverseTransformVector(ray.GetPoint(enter) - cam.Transform.Position);
    }
}
