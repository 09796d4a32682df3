namespace Engine.Services;

/// <summary>
/// One request to the haptics stand-in, as it was asked. <see cref="Played"/> tells whether the global switch let it
/// through; <see cref="Rumbled"/> whether it reached a gamepad.
/// </summary>
public readonly record struct HapticRequest(
    HapticRequestKind Kind,
    HapticPreset Preset,
    float Intensity,
    float Sharpness,
    float Seconds,
    bool AllowFallback,
    bool GamepadRumble,
    bool Played,
    bool Rumbled,
    int FrameCount)
{
    /// <summary>For a <see cref="HapticRequestKind.Switch"/> request: the state it set.</summary>
    public bool SwitchOn => Intensity > 0f;
}
