using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Core;

/// <summary>
/// A virtual joystick that appears where the finger goes down: <see cref="joyStick"/> is the direction from the
/// press point, each axis in [−1, 1], full at <see cref="joystickRadius"/> pixels. Each axis is limited by its own
/// distance, so the vector as a whole is not normalised: a drag of (R, R) gives about (0.707, 0.707). The optional
/// base and knob pictures are placed on the screen and shown exactly while the press lasts. Its owner calls
/// <see cref="UpdateSystem"/> once per frame.
/// </summary>
[Serializable]
public sealed class Vrel_Input_DynamicJoystickCalculator
{
    public bool isPressing;

    /// <summary>The output, each coordinate in [−1, 1].</summary>
    public Vector2 joyStick;

    public Vector2 touchDownPosition;

    public Vector2 touchPosition;

    /// <summary>Pixels of travel for a full deflection; must be above 0.</summary>
    public float joystickRadius = 300f;

    public RectTransform? joystickCenter;

    public RectTransform? joystickHandler;

    public bool isAnchorsSet;

    public void UpdateSystem()
    {
        if (!isAnchorsSet)
        {
            // Anchored to the screen's origin corner, so the pictures' places are plain pixel offsets.
            SetAnchors(joystickCenter);
            SetAnchors(joystickHandler);
            isAnchorsSet = true;
        }

        if (!Input.GetMouseButton(0))
        {
            touchDownPosition = Vector2.Zero;
            touchPosition = Vector2.Zero;
            joyStick = Vector2.Zero;
            isPressing = false;
        }
        else if (isPressing)
        {
            var pointer = Input.MousePosition;
            touchPosition = pointer;
            joyStick = Deflection(pointer - touchDownPosition, joystickRadius);
            Place(joystickCenter, touchDownPosition);
            Place(joystickHandler, touchDownPosition + joystickRadius * joyStick);
        }
        else
        {
            touchDownPosition = touchPosition = Input.MousePosition;
            isPressing = true;
        }

        Show(joystickCenter, isPressing);
        Show(joystickHandler, isPressing);
    }

    /// <summary>The joystick value for a drag of <paramref name="d"/> pixels. A radius that is not a number above 0
    /// gives no deflection rather than an infinite one.</summary>
    public static Vector2 Deflection(Vector2 d, float radius)
    {
        if (!(radius > 0f) || !float.IsFinite(radius) || !float.IsFinite(d.X) || !float.IsFinite(d.Y)) return Vector2.Zero;
        float theta = MathF.Atan2(d.Y, d.X);
        return new Vector2(
            MathF.Cos(theta) * MathF.Min(MathF.Abs(d.X), radius) / radius,
            MathF.Sin(theta) * MathF.Min(MathF.Abs(d.Y), radius) / radius);
    }

    static void SetAnchors(RectTransform? rect)
    {
        if (rect is null) return;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
    }

    static void Place(RectTransform? rect, Vector2 screenPixels)
    {
        if (rect is null || !rect) return;
        rect.ScreenPosition = screenPixels;
    }

    static void Show(RectTransform? rect, bool visible)
    {
        if (rect is null || !rect) return;
        if (rect.SceneObject.ActiveSelf != visible) rect.SceneObject.SetActive(visible);
    }
}
