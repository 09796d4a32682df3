using Engine.Services;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Gamepad rumble through the window library's vibration call. The native library that ships with Raylib-cs is
/// built on GLFW, which cannot drive rumble motors: there the call only prints a warning. So rumble reports itself
/// unavailable on that build and does nothing, and haptics fall back to silence as on a device without a motor.
/// A build on a backend that can vibrate sets <see cref="BackendCanVibrate"/>.
/// </summary>
public sealed class RaylibGamepadRumble : IGamepadRumble
{
    public bool BackendCanVibrate { get; init; }

    public bool Available => BackendCanVibrate && RaylibInputSource.FirstGamepad() >= 0;

    public void Rumble(float strength, float seconds)
    {
        if (!Available) return;
        int pad = RaylibInputSource.FirstGamepad();
        float s = Math.Clamp(strength, 0f, 1f);
        Raylib.SetGamepadVibration(pad, s, s, Math.Max(0f, seconds));
    }
}
