using Engine;
using Engine.Services;

namespace Game.Integrations;

/// <summary>A gamepad rumble waveform: segment durations in milliseconds and one amplitude (0 to 255) per segment
/// for each motor.</summary>
public sealed class GamepadRumbleWaveformAsset : DataAsset
{
    public long[] Pattern = Array.Empty<long>();
    public int[] LowFrequencyAmplitudes = Array.Empty<int>();
    public int[] HighFrequencyAmplitudes = Array.Empty<int>();

    RumbleWaveform? _waveform;

    /// <summary>The waveform as the haptics engine plays it, built once.</summary>
    public RumbleWaveform ToWaveform() => _waveform ??= new RumbleWaveform(Pattern, LowFrequencyAmplitudes, HighFrequencyAmplitudes);
}
