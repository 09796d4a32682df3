using Engine;
using Engine.Content;

namespace Game.Integrations;

/// <summary>An Android vibration waveform: segment durations in milliseconds, one amplitude (0 off to 255) each.</summary>
public sealed class AndroidWaveformAsset : DataAsset, IContentCheck
{
    public long[] Pattern = Array.Empty<long>();
    public int[] Amplitudes = Array.Empty<int>();

    public void CheckContent(ContentCheckContext context)
    {
        const string self = nameof(AndroidWaveformAsset);
        WaveformChecks.Durations(context, $"{self}.{nameof(Pattern)}", Pattern);
        WaveformChecks.Amplitudes(context, $"{self}.{nameof(Amplitudes)}", Amplitudes, Pattern, nameof(Pattern));
    }
}
