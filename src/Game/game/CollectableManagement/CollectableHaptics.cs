using Engine.Services;

namespace Game.CollectableManagement;

/// <summary>The stack's one haptic: the soft impact of a cake joining or leaving. It asks for the preset itself (no
/// plain-vibration fallback, no gamepad rumble) and obeys the game-wide haptics switch.</summary>
internal static class CollectableHaptics
{
    public static void PlaySoftImpact() => Haptics.Current.PlayPreset(HapticPreset.SoftImpact, allowFallback: false, gamepadRumble: false);
}
