namespace Engine.Services;

/// <summary>A short mono sound as 16-bit samples, made by <see cref="SoundSynth"/> or given by a test.</summary>
public sealed class SoundClip
{
    /// <summary>The longest clip accepted, in seconds: far above any effect or loop the game makes.</summary>
    public const float MaxSeconds = 60f;

    public SoundClip(short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < 8000 or > 96000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a sample rate from 8000 to 96000 Hz");
        if (samples.Length == 0) throw new ArgumentException("a sound needs at least one sample", nameof(samples));
        if (samples.Length > MaxSeconds * sampleRate) throw new ArgumentException($"a sound lasts at most {MaxSeconds} s", nameof(samples));
        Samples = samples;
        SampleRate = sampleRate;
    }

    public short[] Samples { get; }

    public int SampleRate { get; }

    public float Seconds => Samples.Length / (float)SampleRate;
}
