using System.Numerics;

namespace Engine.Input;

/// <summary>The input of the current frame, as the source reported it at the start of the frame.</summary>
public sealed class InputState : IInputSampler
{
    readonly InputFrame _frame = new();

    /// <summary>Where input comes from; none means no input at all.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Sees every frame's input as the game sees it, broken values dropped, with the screen size, right
    /// after the source has been sampled (a replay recording). It must not change the frame.</summary>
    public Action<InputFrame, Vector2>? Sampled { get; set; }

    /// <summary>Answers whether a pointer (finger id, or -1 for the mouse) is over a user-interface widget that
    /// blocks it. The UI layer sets it; until then nothing is over a widget.</summary>
    public Func<int, bool> PointerOverWidget { get; set; } = static _ => false;

    /// <summary>Screen size in pixels, set by the host; a size that is not positive and finite is ignored.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y) && value.X > 0f && value.Y > 0f) _screenSize = value;
        }
    }

    Vector2 _screenSize = new(540, 960);

    /// <summary>How far off the screen (pixels, either way) a position is believed; farther is a broken reading.</summary>
    public const float MaxPositionPixels = 1_000_000f;

    void IInputSampler.Sample() => Sample();

    internal void Sample()
    {
        var pointer = _frame.PointerPosition;
        _frame.Clear();
        _frame.PointerPosition = pointer;
        Source?.Sample(_frame);
        DropBrokenValues(pointer);
        Sampled?.Invoke(_frame, _screenSize);
    }

    /// <summary>Whatever a source reports, the game sees finite values only: a non-finite pointer position keeps
    /// the last good one, a touch's position falls back to it too and its delta to none, gamepad axes to rest.
    /// Positions far beyond any screen are pulled in to <see cref="MaxPositionPixels"/>, so that rays and
    /// distances made from them stay finite.</summary>
    void DropBrokenValues(Vector2 lastPointer)
    {
        _frame.PointerPosition = Sane(_frame.PointerPosition, lastPointer);
        var touches = _frame.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var position = Sane(t.Position, _frame.PointerPosition);
            var delta = IsFinite(t.DeltaPosition) ? Vector2.Clamp(t.DeltaPosition, new Vector2(-2f * MaxPositionPixels), new Vector2(2f * MaxPositionPixels)) : Vector2.Zero;
            if (position != t.Position || delta != t.DeltaPosition) touches[i] = t with { Position = position, DeltaPosition = delta };
        }
        var axes = _frame.GamepadAxes;
        for (int i = 0; i < axes.Length; i++)
            axes[i] = float.IsFinite(axes[i]) ? Math.Clamp(axes[i], -1f, 1f) : 0f;
    }

    static Vector2 Sane(Vector2 position, Vector2 fallback) =>
        IsFinite(position) ? Vector2.Clamp(position, new Vector2(-MaxPositionPixels), new Vector2(MaxPositionPixels)) : fallback;

    static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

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
