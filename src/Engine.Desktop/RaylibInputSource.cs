/*
 * Polls the window library and writes one frame of input into the InputFrame it is given. Sample
 * drives it: mouse and keys first, then the first gamepad, then touches if they are asked for.
 * Only touches carry state from call to call: the ids and positions of the previous sample are
 * compared with the new ones to find each finger's phase and movement. Nothing here clears the
 * frame's key and touch collections before adding to them.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Reads the window's mouse, keys, touches and first gamepad once per frame. The desktop platform layer turns
/// the mouse into touch point 0, so touches are only reported when <see cref="ReportTouches"/> is set (a touch
/// screen build); otherwise a game that reads both would see every click twice.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    const int MaxTouches = 10;
    readonly Vector2[] _lastTouchPositions = new Vector2[MaxTouches];
    readonly int[] _lastTouchIds = new int[MaxTouches];
    readonly int[] _touchIds = new int[MaxTouches];
    readonly Vector2[] _touchPositions = new Vector2[MaxTouches];
    int _lastTouchCount;

    public bool ReportTouches { get; set; }

    public void Sample(InputFrame frame)
    {
        frame.PointerPosition = Raylib.GetMousePosition();
        frame.PointerDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        // A press also counts as held, so PointerDown never arrives without PointerHeld, even if
        // the button is already up again when polled.
        frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || frame.PointerDown;
        frame.PointerUp = Raylib.IsMouseButtonReleased(MouseButton.Left);

        var keys = KeyMap.Pairs;
        for (int i = 0; i < keys.Length; i++)
        {
            var (key, native) = keys[i];
            if (Raylib.IsKeyDown(native)) frame.KeysHeld.Add(key);
            if (Raylib.IsKeyPressed(native)) frame.KeysDown.Add(key);
        }

        SampleGamepad(frame);
        if (ReportTouches) SampleTouches(frame);
    }

    static void SampleGamepad(InputFrame frame)
    {
        int pad = FirstGamepad();
        // Without a pad the frame's gamepad fields stay as they came in.
        if (pad < 0) return;
        frame.GamepadConnected = true;
        var axes = KeyMap.Axes;
        for (int i = 0; i < axes.Length; i++) frame.GamepadAxes[(int)axes[i].Axis] = Raylib.GetGamepadAxisMovement(pad, axes[i].Native);
        var buttons = KeyMap.Buttons;
        for (int i = 0; i < buttons.Length; i++) frame.GamepadButtons[(int)buttons[i].Button] = Raylib.IsGamepadButtonDown(pad, buttons[i].Native);
    }

    internal static int FirstGamepad()
    {
        // The lowest connected slot of 0 to 3 wins; rumble asks here too, so it goes to the pad
        // that is read.
        for (int i = 0; i < 4; i++) if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    void SampleTouches(InputFrame frame)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var pos = Raylib.GetTouchPosition(i);
            _touchIds[i] = id;
            _touchPositions[i] = pos;
            // Matched by id, since a finger's index can shift: with ids 3, 5 last time and only 5
            // now, 5 is found at old index 1 and 3 ends below.
            int previous = IndexOf(_lastTouchIds, _lastTouchCount, id);
            if (previous < 0)
            {
                frame.Touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                var delta = pos - _lastTouchPositions[previous];
                frame.Touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        // Fingers that were down last frame and are gone now end here, at their last known place.
        for (int i = 0; i < _lastTouchCount; i++)
        {
            if (IndexOf(_touchIds, count, _lastTouchIds[i]) < 0)
                frame.Touches.Add(new Touch(_lastTouchIds[i], _lastTouchPositions[i], Vector2.Zero, TouchPhase.Ended));
        }
        // Copied only after the ended check, which still needs the old ids.
        Array.Copy(_touchIds, _lastTouchIds, count);
        Array.Copy(_touchPositions, _lastTouchPositions, count);
        _lastTouchCount = count;
    }

    /// <summary>
    /// Entries from count onward are leftovers of earlier samples, so the search stops there.
    /// </summary>
    static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++) if (ids[i] == id) return i;
        return -1;
    }
}
