using System.Numerics;
using Engine.Input;

namespace Core;

/// <summary>
/// The primary pointer's movement since the last update, in screen pixels, while it is held (mouse button 0; a
/// touch screen drives it with the first finger). Its owner calls <see cref="UpdateSystem"/> once per step and reads
/// <see cref="deltaMovePosition"/>: zero on the first frame of a press, while the finger rests, and once released.
/// </summary>
[Serializable]
public sealed class Vrel_Input_DragCalculator
{
    public bool isPressing;

    public Vector2 previousTouchPosition;

    public Vector2 deltaMovePosition;

    public void UpdateSystem()
    {
        if (!Input.GetMouseButton(0))
        {
            previousTouchPosition = Vector2.Zero;
            deltaMovePosition = Vector2.Zero;
            isPressing = false;
            return;
        }
        var pointer = Input.MousePosition;
        if (isPressing)
        {
            deltaMovePosition = pointer - previousTouchPosition;
            previousTouchPosition = pointer;
            return;
        }
        // The press frame only marks where the drag starts.
        previousTouchPosition = pointer;
        isPressing = true;
    }
}
