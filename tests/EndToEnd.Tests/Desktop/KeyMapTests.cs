/*
 * Compares the window library's key, button and axis tables with the engine's enums, so that a
 * newly added enum value without a mapping fails here.
 */
using Engine.Desktop;
using Engine.Input;

namespace EndToEnd.Tests.Desktop;

public class KeyMapTests
{
    [Fact]
    public void Every_key_gamepad_button_and_axis_has_exactly_one_window_code()
    {
        var keys = KeyMap.Pairs.Select(p => p.Key).ToList();
        // Key.None means no key, so it needs no window code.
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !keys.Contains(k)).ToList();
        Assert.Empty(missing);
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Native codes must differ too, or one physical key would stand for two engine keys.
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Native).Distinct().Count());
        Assert.Equal(Enum.GetValues<GamepadButton>().Length, KeyMap.Buttons.Select(b => b.Button).Distinct().Count());
        Assert.Equal(Enum.GetValues<GamepadAxis>().Length, KeyMap.Axes.Select(a => a.Axis).Distinct().Count());
    }
}
