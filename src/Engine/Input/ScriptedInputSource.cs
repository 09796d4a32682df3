using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input written by code: a test or a bot sets what the next frames see. Pointer presses become both the mouse
/// (button 0) and, when <see cref="AsTouch"/> is set, a touch with finger id 0.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    bool _held;
    bool _pressQueued;
    bool _releaseQueued;
    Vector2 _position;
    Vector2 _lastSampled;
    readonly HashSet<Key> _keysQueued = new();
    readonly HashSet<Key> _keysHeld = new();

    /// <summary>Also report the pointer as touch finger 0.</summary>
    public bool AsTouch { get; set; }

    public Vector2 PointerPosition => _position;

    public bool IsHeld => _held;

    /// <summary>Puts the pointer down at a screen position; the next frame sees it go down.</summary>
    public void Press(Vector2 position)
    {
        _position = position;
        _pressQueued = true;
        _held = true;
    }

    /// <summary>Moves the pointer (held or not).</summary>
    public void MoveTo(Vector2 position) => _position = position;

    /// <summary>Lifts the pointer; the next frame sees it go up.</summary>
    public void Release()
    {
        if (!_held && !_pressQueued) return;
        _releaseQueued = true;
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
        if (_pressQueued)
        {
            frame.PointerDown = true;
            frame.PointerHeld = true;
            _pressQueued = false;
            if (AsTouch) frame.Touches.Add(new Touch(0, _position, Vector2.Zero, TouchPhase.Began));
            if (_releaseQueued) { _releaseQueued = false; _pendingUp = true; }
        }
        else if (_releaseQueued || _pendingUp)
        {
            frame.PointerUp = true;
            _held = false;
            _releaseQueued = false;
            _pendingUp = false;
            if (AsTouch) frame.Touches.Add(new Touch(0, _position, delta, TouchPhase.Ended));
        }
        else if (_held)
        {
            frame.PointerHeld = true;
            if (AsTouch) frame.Touches.Add(new Touch(0, _position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        _lastSampled = _position;
        foreach (var k in _keysQueued) frame.KeysDown.Add(k);
        _keysQueued.Clear();
        foreach (var k in _keysHeld) frame.KeysHeld.Add(k);
    }

    bool _pendingUp;
}
