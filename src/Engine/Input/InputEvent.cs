using System.Numerics;

namespace Engine.Input;

/// <summary>What kind of input changed in an <see cref="InputEvent"/>. <see cref="FocusLost"/> is the player turning
/// away from the window (which pauses a level), noticed before the frame of the event.</summary>
public enum InputEventKind { Pointer, Key, Touches, Gamepad, Screen, FocusLost }

/// <summary>
/// One change of the input between two frames, as a replay holds it: from <see cref="Frame"/> on, the channel of
/// <see cref="Kind"/> reads as given here until its next event. One-frame flags (a press, a release, a key going
/// down) are part of the state, so they are undone by the next frame's event. A value: recording a pointer, a key
/// or the screen allocates nothing.
/// </summary>
public readonly struct InputEvent
{
    readonly Touch[]? _touches;
    readonly float[]? _axes;
    readonly bool[]? _buttons;

    /// <summary>The frame of the run (from 0) whose input this is.</summary>
    public int Frame { get; init; }

    public InputEventKind Kind { get; init; }

    /// <summary>Pointer: its position. Screen: the screen size in pixels.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Pointer: pressed this frame. Key: went down this frame.</summary>
    public bool Down { get; init; }

    /// <summary>Pointer: button 0 held. Key: held.</summary>
    public bool Held { get; init; }

    /// <summary>Pointer: released this frame.</summary>
    public bool Up { get; init; }

    public Key Key { get; init; }

    public Touch[] Touches { get => _touches ?? Array.Empty<Touch>(); init => _touches = value; }

    public bool GamepadConnected { get; init; }

    /// <summary>Gamepad: every axis, in <see cref="GamepadAxis"/> order.</summary>
    public float[] Axes { get => _axes ?? Array.Empty<float>(); init => _axes = value; }

    /// <summary>Gamepad: every button, in <see cref="GamepadButton"/> order.</summary>
    public bool[] Buttons { get => _buttons ?? Array.Empty<bool>(); init => _buttons = value; }

    public const int AxisCount = 6;
    public const int ButtonCount = 12;
}
