namespace Engine.Services;

/// <summary>
/// A gamepad rumble waveform: segment durations in milliseconds with one amplitude (0 to 255) per segment for the
/// low- and the high-frequency motor. A repeat index of -1 plays it once; otherwise the segments from that index on
/// loop until another rumble replaces it.
/// </summary>
public sealed class RumbleWaveform
{
    public RumbleWaveform(long[] patternMilliseconds, int[] lowFrequencyAmplitudes, int[] highFrequencyAmplitudes)
    {
        ArgumentNullException.ThrowIfNull(patternMilliseconds);
        ArgumentNullException.ThrowIfNull(lowFrequencyAmplitudes);
        ArgumentNullException.ThrowIfNull(highFrequencyAmplitudes);
        if (lowFrequencyAmplitudes.Length != patternMilliseconds.Length || highFrequencyAmplitudes.Length != patternMilliseconds.Length)
            throw new ArgumentException($"A rumble waveform needs one amplitude per segment for each motor: {patternMilliseconds.Length} segments, "
                + $"{lowFrequencyAmplitudes.Length} low and {highFrequencyAmplitudes.Length} high amplitudes.");
        PatternMilliseconds = patternMilliseconds;
        LowFrequencyAmplitudes = lowFrequencyAmplitudes;
        HighFrequencyAmplitudes = highFrequencyAmplitudes;
    }

    public long[] PatternMilliseconds { get; }

    public int[] LowFrequencyAmplitudes { get; }

    public int[] HighFrequencyAmplitudes { get; }

    public int SegmentCount => PatternMilliseconds.Length;

    /// <summary>The single-motor strength in [0, 1] of a segment: the stronger of the two motors.</summary>
    public float StrengthOf(int segment) =>
        Math.Clamp(Math.Max(LowFrequencyAmplitudes[segment], HighFrequencyAmplitudes[segment]) / 255f, 0f, 1f);
}
