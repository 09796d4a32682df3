/*
 * Ties the engine's keys, gamepad buttons and gamepad axes to Raylib's codes through three static
 * tables of pairs, filled once when the type is initialised and only read from then on. The key
 * table is built by a method because its letters, digits and function keys come from loops, while
 * the two gamepad tables are written out in full. An input without a pair, such as a keypad key,
 * can't be reached through these tables.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Our key names against the window library's key codes.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Only the reference is readonly: a write to an element would change the mapping for every
    /// reader. Build uses nothing but locals, so the order of the static fields doesn't matter;
    /// were it to read a table declared further down, it would find null.
    /// </summary>
    internal static readonly (Key Key, KeyboardKey Native)[] Pairs = Build();

    static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Counts up both enums in step, so each must keep A to Z consecutive and in order: i = 2
        // pairs Key.A + 2 with KeyboardKey.A + 2, which is C (65 + 2 = 67) in Raylib. A member put
        // in between would shift the later pairs without a compile error.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        // The digits of the main row; Raylib gives the keypad's digits codes of their own.
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        // Stops at F12; with the letters and digits the loops give 48 pairs, and the single ones
        // below bring the table to 80.
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Delete, KeyboardKey.Delete));
        list.Add((Key.Insert, KeyboardKey.Insert));
        list.Add((Key.Home, KeyboardKey.Home));
        list.Add((Key.End, KeyboardKey.End));
        list.Add((Key.PageUp, KeyboardKey.PageUp));
        list.Add((Key.PageDown, KeyboardKey.PageDown));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        list.Add((Key.Minus, KeyboardKey.Minus));
        list.Add((Key.Equals, KeyboardKey.Equal));
        list.Add((Key.Comma, KeyboardKey.Comma));
        list.Add((Key.Period, KeyboardKey.Period));
        list.Add((Key.Slash, KeyboardKey.Slash));
        list.Add((Key.Backslash, KeyboardKey.Backslash));
        list.Add((Key.Semicolon, KeyboardKey.Semicolon));
        list.Add((Key.Apostrophe, KeyboardKey.Apostrophe));
        list.Add((Key.LeftBracket, KeyboardKey.LeftBracket));
        list.Add((Key.RightBracket, KeyboardKey.RightBracket));
        list.Add((Key.Grave, KeyboardKey.Grave));
        return list.ToArray();
    }

    /// <summary>
    /// Type names are written in full because both imported namespaces have a GamepadButton, and
    /// the bare name would be ambiguous. Raylib names the face buttons by position, so South is the
    /// lower one of the right-hand group. Its LeftTrigger1 and RightTrigger1 are the shoulder
    /// buttons; the analog triggers are paired as axes below.
    /// </summary>
    internal static readonly (Engine.Input.GamepadButton Button, Raylib_cs.GamepadButton Native)[] Buttons =
    {
        (Engine.Input.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Engine.Input.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Engine.Input.GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (Engine.Input.GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (Engine.Input.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Engine.Input.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Engine.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Engine.Input.GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (Engine.Input.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Engine.Input.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Engine.Input.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Engine.Input.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    /// <summary>
    /// Pairs names only: no sign, range or dead zone is kept here.
    /// </summary>
    internal static readonly (Engine.Input.GamepadAxis Axis, Raylib_cs.GamepadAxis Native)[] Axes =
    {
        (Engine.Input.GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX),
        (Engine.Input.GamepadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY),
        (Engine.Input.GamepadAxis.RightX, Raylib_cs.GamepadAxis.RightX),
        (Engine.Input.GamepadAxis.RightY, Raylib_cs.GamepadAxis.RightY),
        (Engine.Input.GamepadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger),
        (Engine.Input.GamepadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger),
    };
}
