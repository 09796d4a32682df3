using System.Numerics;

namespace Engine.Input;

/// <summary>The input of the current frame, as the source reported it at the start of the frame.</summary>
public sealed class InputState : IInputSampler
{
    readonly InputFrame _frame = new();

    /// <summary>Where input comes from; none means no input at all.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Answers whether a pointer (finger id, or -1 for the mouse) is over a user-interface widget that
    /// blocks it. The UI layer sets it; until then nothing is over a widget.</summary>
    public Func<int, bool> PointerOverWidget { get; set; } = static _ => false;

    /// <summary>Screen size in pixels, set by the host.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    void IInputSampler.Sample() => Sample();

    internal void Sample()
    {
        var pointer = _frame.PointerPosition;
        _frame.Clear();
        _frame.PointerPosition = pointer;
        Source?.Sample(_frame);
    }

    public int TouchCount => _frame.Touches.Count;

    public Touch GetTouch(int index) => _frame.Touches[index];

    public bool GetMouseButtonDown(int button) => button == 0 && _frame.PointerDown;

    public bool GetMouseButton(int button) => button == 0 && _frame.PointerHeld;

    public bool GetMouseButtonUp(int button) => button == 0 && _frame.PointerUp;

    public Vector2 MousePosition => _frame.PointerPosition;

    public bool GetKeyDown(Key key) => _frame.KeysDown.Contains(key);

    public bool GetKey(Key key) => _frame.KeysHeld.Contains(key);

    public bool GamepadConnected => _frame.GamepadConnected;

    /// <summary>A gamepad axis in [−1, 1] (triggers in [0, 1]); a value the device reports that is not a number reads as 0.</summary>
    public float GetAxis(GamepadAxis axis)
    {
        float value = _frame.GamepadAxes[(int)axis];
        return float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public bool GetButton(GamepadButton button) => _frame.GamepadButtons[(int)button];

    public bool IsPointerOverWidget(int fingerId = -1) => PointerOverWidget(fingerId);
}
