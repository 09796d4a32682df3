namespace Game.Integrations;

/// <summary>One authored advanced haptic pattern, in the form each kind of device plays.</summary>
[Serializable]
public sealed class VibrationPattern
{
    public Vibration.AdvancedPatterns Name;
    public AhapTextAsset? AHAPFile;
    public AndroidWaveformAsset? WaveFormAsset;
    public GamepadRumbleWaveformAsset? RumbleWaveFormAsset;
}
