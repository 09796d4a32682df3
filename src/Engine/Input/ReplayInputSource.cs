using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Plays recorded input back: frame by frame it reports what <see cref="InputRecorder"/> saw, so that a run fed the
/// same events from the same start repeats. The screen size follows the recording too (the input state's, which
/// lays out cameras and canvases), whatever size the window really has.
/// </summary>
public sealed class ReplayInputSource : IInputSource
{
    readonly IReadOnlyList<InputEvent> _events;
    readonly InputState _state;
    readonly Dictionary<Key, (bool Down, bool Held)> _keys = new();
    Touch[] _touches = Array.Empty<Touch>();
    float[] _axes = new float[InputEvent.AxisCount];
    bool[] _buttons = new bool[InputEvent.ButtonCount];
    bool _connected;
    Vector2 _pointer;
    bool _down, _held, _up;
    Vector2 _screen;
    int _next;

    /// <param name="events">In frame order, as recorded.</param>
    /// <param name="state">The input state this source feeds; its screen size is set as recorded.</param>
    /// <param name="screenSize">The screen size the recording started with.</param>
    public ReplayInputSource(IReadOnlyList<InputEvent> events, InputState state, Vector2 screenSize)
    {
        _events = events;
        _state = state;
        _screen = screenSize;
    }

    /// <summary>Frames played so far; the next frame sampled is this one.</summary>
    public int Frames { get; private set; }

    public void Sample(InputFrame frame)
    {
        int f = Frames++;
        while (_next < _events.Count && _events[_next].Frame <= f) Apply(_events[_next++]);
        _state.ScreenSize = _screen;
        frame.PointerPosition = _pointer;
        frame.PointerDown = _down;
        frame.PointerHeld = _held;
        frame.PointerUp = _up;
        foreach (var (key, s) in _keys)
        {
            if (s.Down) frame.KeysDown.Add(key);
            if (s.Held) frame.KeysHeld.Add(key);
        }
        frame.Touches.AddRange(_touches);
        frame.GamepadConnected = _connected;
        _axes.CopyTo(frame.GamepadAxes, 0);
        _buttons.CopyTo(frame.GamepadButtons, 0);
    }

    void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.Pointer:
                (_pointer, _down, _held, _up) = (e.Position, e.Down, e.Held, e.Up);
                break;
            case InputEventKind.Key:
                if (e.Down || e.Held) _keys[e.Key] = (e.Down, e.Held);
                else _keys.Remove(e.Key);
                break;
            case InputEventKind.Touches:
                _touches = e.Touches;
                break;
            case InputEventKind.Gamepad:
                _connected = e.GamepadConnected;
                _axes = e.Axes;
                _buttons = e.Buttons;
                break;
            case InputEventKind.Screen:
                _screen = e.Position;
                break;
        }
    }
}
