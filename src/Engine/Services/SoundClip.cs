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
        _samples = samples;
        _length = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="length"/> samples that <paramref name="render"/> makes when they are first
    /// read (the synthesizer's mix, which a world without a sound device never reads).</summary>
    internal SoundClip(int length, int sampleRate, Func<short[]> render)
    {
        if (sampleRate is < 8000 or > 96000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a sample rate from 8000 to 96000 Hz");
        if (length <= 0 || length > MaxSeconds * sampleRate) throw new ArgumentOutOfRangeException(nameof(length), length, $"from one sample to {MaxSeconds} s");
        _length = length;
        _render = render;
        SampleRate = sampleRate;
    }

    short[]? _samples;
    Func<short[]>? _render;
    readonly int _length;

    public short[] Samples
    {
        get
        {
            if (_samples is null)
            {
                var samples = _render!();
                if (samples.Length != _length) throw new InvalidOperationException($"the sound was made with {samples.Length} samples, not {_length}");
                _samples = samples;
                _render = null;
            }
            return _samples;
        }
    }

    public int SampleRate { get; }

    public float Seconds => _length / (float)SampleRate;
}
