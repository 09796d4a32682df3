using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input written by code: a test or a bot sets what the next frames see. Pointer presses become both the mouse
/// (button 0) and, when <see cref="AsTouch"/> is set, a touch with finger id 0.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    // Presses (true) and releases (false) asked since the last frames sampled them, oldest first. A frame sees at
    // most one of them, so a release and a new press between two frames come in two frames, in that order.
    readonly Queue<bool> _transitions = new();
    bool _held;
    bool _sampledHeld;
    Vector2 _position;
    Vector2 _lastSampled;
    readonly HashSet<Key> _keysQueued = new();
    readonly HashSet<Key> _keysHeld = new();

    /// <summary>Also report the pointer as touch finger 0.</summary>
    public bool AsTouch { get; set; }

    public Vector2 PointerPosition => _position;

    /// <summary>True from a press until a frame has seen the pointer go up.</summary>
    public bool IsHeld => _held;

    /// <summary>Puts the pointer down at a screen position; the next frame sees it go down.</summary>
    public void Press(Vector2 position)
    {
        _position = position;
        _transitions.Enqueue(true);
        _held = true;
    }

    /// <summary>Moves the pointer (held or not).</summary>
    public void MoveTo(Vector2 position) => _position = position;

    /// <summary>Lifts the pointer: the next frame sees it go up, or the frame after a press still waiting to be seen.
    /// Ignored while the pointer is up.</summary>
    public void Release()
    {
        bool down = _transitions.Count > 0 ? LastQueued() : _sampledHeld;
        if (!down) return;
        _transitions.Enqueue(false);
    }

    bool LastQueued()
    {
        bool last = false;
        foreach (var t in _transitions) last = t;
        return last;
    }

    /// <summary>The key goes down in the next frame and is held until <see cref="KeyUp"/>.</summary>
    public void KeyDown(Key key)
    {
        _keysQueued.Add(key);
        _keysHeld.Add(key);
    }

    public void KeyUp(Key key) => _keysHeld.Remove(key);

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        _keysQueued.Add(key);
    }

    public void Sample(InputFrame frame)
    {
        frame.PointerPosition = _position;
        var delta = _position - _lastSampled;
        bool? next = _transitions.Count > 0 ? _transitions.Dequeue() : null;
        if (next == true)
        {
            frame.PointerDown = true;
            frame.PointerHeld = true;
            _sampledHeld = true;
            if (AsTouch) frame.Touches.Add(new Touch(0, _position, Vector2.Zero, TouchPhase.Began));
        }
        else if (next == false)
        {
            frame.PointerUp = true;
            _sampledHeld = false;
            if (_transitions.Count == 0) _held = false;
            if (AsTouch) frame.Touches.Add(new Touch(0, _position, delta, TouchPhase.Ended));
        }
        else if (_sampledHeld)
        {
            frame.PointerHeld = true;
            if (AsTouch) frame.Touches.Add(new Touch(0, _position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        _lastSampled = _position;
        foreach (var k in _keysQueued) frame.KeysDown.Add(k);
        _keysQueued.Clear();
        foreach (var k in _keysHeld) frame.KeysHeld.Add(k);
    }
}
