using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Turns the input of every frame into the changes a replay keeps: <see cref="Observe"/> is called once per frame
/// with the frame as the game sees it, and each channel that differs from the frame before (the pointer, a key, the
/// touches, the gamepad, the screen size) is handed on as one <see cref="InputEvent"/>. A frame like the last one
/// costs nothing and allocates nothing.
/// </summary>
public sealed class InputRecorder
{
    readonly Action<InputEvent> _emit;
    readonly Dictionary<Key, (bool Down, bool Held)> _keys = new();
    readonly List<Key> _changedKeys = new();
    readonly List<Touch> _touches = new(10);
    readonly float[] _axes = new float[InputEvent.AxisCount];
    readonly bool[] _buttons = new bool[InputEvent.ButtonCount];
    Vector2 _pointer;
    bool _down, _held, _up;
    bool _connected;
    Vector2 _screen;

    /// <param name="emit">Receives each change, in frame order.</param>
    /// <param name="screenSize">The screen size the recording starts with (written beside the events).</param>
    public InputRecorder(Action<InputEvent> emit, Vector2 screenSize)
    {
        _emit = emit;
        _screen = screenSize;
    }

    /// <summary>Frames observed so far; the next frame observed is this one.</summary>
    public int Frames { get; private set; }

    /// <summary>The window lost focus before the frame about to be observed.</summary>
    public void FocusLost() => _emit(new InputEvent { Frame = Frames, Kind = InputEventKind.FocusLost });

    public void Observe(InputFrame frame, Vector2 screenSize)
    {
        int f = Frames++;
        if (screenSize != _screen)
        {
            _screen = screenSize;
            _emit(new InputEvent { Frame = f, Kind = InputEventKind.Screen, Position = screenSize });
        }
        if (frame.PointerPosition != _pointer || frame.PointerDown != _down || frame.PointerHeld != _held || frame.PointerUp != _up)
        {
            (_pointer, _down, _held, _up) = (frame.PointerPosition, frame.PointerDown, frame.PointerHeld, frame.PointerUp);
            _emit(new InputEvent { Frame = f, Kind = InputEventKind.Pointer, Position = _pointer, Down = _down, Held = _held, Up = _up });
        }
        ObserveKeys(frame, f);
        if (!SameTouches(frame.Touches))
        {
            _touches.Clear();
            _touches.AddRange(frame.Touches);
            _emit(new InputEvent { Frame = f, Kind = InputEventKind.Touches, Touches = frame.Touches.ToArray() });
        }
        if (frame.GamepadConnected != _connected || !frame.GamepadAxes.AsSpan().SequenceEqual(_axes) || !frame.GamepadButtons.AsSpan().SequenceEqual(_buttons))
        {
            _connected = frame.GamepadConnected;
            frame.GamepadAxes.CopyTo(_axes, 0);
            frame.GamepadButtons.CopyTo(_buttons, 0);
            _emit(new InputEvent { Frame = f, Kind = InputEventKind.Gamepad, GamepadConnected = _connected, Axes = (float[])_axes.Clone(), Buttons = (bool[])_buttons.Clone() });
        }
    }

    void ObserveKeys(InputFrame frame, int f)
    {
        _changedKeys.Clear();
        foreach (var (key, state) in _keys)
            if (state != (frame.KeysDown.Contains(key), frame.KeysHeld.Contains(key))) _changedKeys.Add(key);
        foreach (var key in frame.KeysDown)
            if (!_keys.ContainsKey(key)) _changedKeys.Add(key);
        foreach (var key in frame.KeysHeld)
            if (!_keys.ContainsKey(key) && !frame.KeysDown.Contains(key)) _changedKeys.Add(key);
        if (_changedKeys.Count == 0) return;
        // A set has no order of its own; keys go out in one order so that the same input writes the same file.
        _changedKeys.Sort();
        foreach (var key in _changedKeys)
        {
            bool down = frame.KeysDown.Contains(key), held = frame.KeysHeld.Contains(key);
            if (down || held) _keys[key] = (down, held);
            else _keys.Remove(key);
            _emit(new InputEvent { Frame = f, Kind = InputEventKind.Key, Key = key, Down = down, Held = held });
        }
    }

    bool SameTouches(List<Touch> touches)
    {
        if (touches.Count != _touches.Count) return false;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i] != _touches[i]) return false;
        return true;
    }
}
