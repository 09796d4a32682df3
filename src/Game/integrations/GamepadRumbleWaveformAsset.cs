using Engine;
using Engine.Content;
using Engine.Services;

namespace Game.Integrations;

/// <summary>A gamepad rumble waveform: segment durations in milliseconds and one amplitude (0 to 255) per segment
/// for each motor.</summary>
public sealed class GamepadRumbleWaveformAsset : DataAsset, IContentCheck
{
    public long[] Pattern = Array.Empty<long>();
    public int[] LowFrequencyAmplitudes = Array.Empty<int>();
    public int[] HighFrequencyAmplitudes = Array.Empty<int>();

    RumbleWaveform? _waveform;

    /// <summary>The waveform as the haptics engine plays it, built once.</summary>
    public RumbleWaveform ToWaveform() => _waveform ??= new RumbleWaveform(Pattern, LowFrequencyAmplitudes, HighFrequencyAmplitudes);

    public void CheckContent(ContentCheckContext context)
    {
        const string self = nameof(GamepadRumbleWaveformAsset);
        WaveformChecks.Durations(context, $"{self}.{nameof(Pattern)}", Pattern);
        WaveformChecks.Amplitudes(context, $"{self}.{nameof(LowFrequencyAmplitudes)}", LowFrequencyAmplitudes, Pattern, nameof(Pattern));
        WaveformChecks.Amplitudes(context, $"{self}.{nameof(HighFrequencyAmplitudes)}", HighFrequencyAmplitudes, Pattern, nameof(Pattern));
    }
}
