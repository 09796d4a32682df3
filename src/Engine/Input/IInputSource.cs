using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Fills the input state once per frame, at the start of the frame. The desktop host reads the window's mouse,
/// touches, keys and gamepads; <see cref="ScriptedInputSource"/> plays a script for tests and bots.
/// </summary>
public interface IInputSource
{
    void Sample(InputFrame frame);
}

/// <summary>What a source writes for one frame.</summary>
public sealed class InputFrame
{
    public readonly List<Touch> Touches = new(10);
    public readonly HashSet<Key> KeysDown = new();
    public readonly HashSet<Key> KeysHeld = new();
    public readonly float[] GamepadAxes = new float[InputEvent.AxisCount];
    public readonly bool[] GamepadButtons = new bool[InputEvent.ButtonCount];
    public bool GamepadConnected;
    public bool PointerDown;
    public bool PointerHeld;
    public bool PointerUp;
    public Vector2 PointerPosition;

    public void Clear()
    {
        Touches.Clear();
        KeysDown.Clear();
        KeysHeld.Clear();
        Array.Clear(GamepadAxes);
        Array.Clear(GamepadButtons);
        GamepadConnected = false;
        PointerDown = PointerHeld = PointerUp = false;
    }
}
