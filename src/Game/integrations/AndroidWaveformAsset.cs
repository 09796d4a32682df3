using Engine;

namespace Game.Integrations;

/// <summary>An Android vibration waveform: segment durations in milliseconds, one amplitude (0 off to 255) each.</summary>
public sealed class AndroidWaveformAsset : DataAsset
{
    public long[] Pattern = Array.Empty<long>();
    public int[] Amplitudes = Array.Empty<int>();
}
