using Engine.Content;

namespace Game.Integrations;

/// <summary>The shared rules of authored haptic waveforms: one amplitude per segment, amplitudes 0 to 255,
/// no negative durations. A broken waveform is reported with its file and field when the content is loaded, rather
/// than failing the first time a scene plays it.</summary>
static class WaveformChecks
{
    public static void Durations(ContentCheckContext context, string field, long[]? pattern)
    {
        if (pattern is null)
        {
            context.Error(field, "is missing; give the segment durations in milliseconds");
            return;
        }
        for (int i = 0; i < pattern.Length; i++)
            if (pattern[i] < 0) context.Error($"{field}[{i}]", $"is {pattern[i]}; a duration in milliseconds cannot be negative");
    }

    public static void Amplitudes(ContentCheckContext context, string field, int[]? amplitudes, long[]? pattern, string patternField)
    {
        if (amplitudes is null)
        {
            context.Error(field, "is missing; give one amplitude (0 to 255) per segment");
            return;
        }
        if (pattern is not null && amplitudes.Length != pattern.Length)
            context.Error(field, $"has {amplitudes.Length} amplitudes for the {pattern.Length} segments of {patternField}; give one per segment");
        for (int i = 0; i < amplitudes.Length; i++)
            if (amplitudes[i] is < 0 or > 255) context.Error($"{field}[{i}]", $"is {amplitudes[i]}; an amplitude runs from 0 to 255");
    }
}
