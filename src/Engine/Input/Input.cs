/*
 * Forwards each read to the InputState of whichever world is current and stores nothing itself, so
 * answers follow World.Current.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>Static access to the current world's input.</summary>
public static class Input
{
    static InputState State => World.Current.Input;

    public static int TouchCount => State.TouchCount;
    /// <summary>
    /// Valid from 0 to TouchCount - 1; any other index throws from the touch list.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);
    /// <summary>
    /// Only button 0 is tracked, so 1 or 2 reads false here and in the two below.
    /// </summary>
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static Vector2 MousePosition => State.MousePosition;
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool IsPointerOverWidget(int fingerId = -1) => State.IsPointerOverWidget(fingerId);
    public static Vector2 ScreenSize => State.ScreenSize;
    public static bool GamepadConnected => State.GamepadConnected;
    public static float GetAxis(GamepadAxis axis) => State.GetAxis(axis);
    public static bool GetButton(GamepadButton button) => State.GetButton(button);
}
