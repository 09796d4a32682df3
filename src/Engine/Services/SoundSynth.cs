namespace Engine.Services;

/// <summary>
/// A small additive synthesizer that makes the game's sounds at start-up, so no sound file ships with the game.
/// Notes are mixed into one buffer: an oscillator gliding from one pitch to another (exponentially, as the ear
/// hears a glide), shaped by a linear attack and an exponential decay; noise goes through a one-pole low-pass.
/// The mix is clipped softly into 16-bit samples. The same calls always give the same samples (the noise has a
/// fixed seed).
/// <para>Notes are kept as given and mixed when a clip's samples are first read, so a world without a sound
/// device, which only needs to know how long each sound lasts, never pays for the mixing.</para>
/// </summary>
public sealed class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    // Every mixed sample lies within the sum of the notes' volumes, so below this the mix stays finite for sure.
    const double SafeVolumeSum = 1e37;

    readonly int _length;
    readonly int _sampleRate;
    readonly List<NoteSpec> _notes = new();
    double _volumeSum;

    readonly record struct NoteSpec(SynthWave Wave, float AtSeconds, float Seconds, float FromHz, float ToHz, float Volume,
        float AttackSeconds, float DecaySeconds, float VibratoHz, float VibratoDepth);

    public SoundSynth(float seconds, int sampleRate = DefaultSampleRate)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f || seconds > SoundClip.MaxSeconds)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"a length from 0 to {SoundClip.MaxSeconds} s");
        _sampleRate = sampleRate;
        _length = Math.Max(1, (int)(seconds * sampleRate));
    }

    public float Seconds => _length / (float)_sampleRate;

    /// <summary>Adds a note. <paramref name="fromHz"/> glides to <paramref name="toHz"/> over the note;
    /// <paramref name="attackSeconds"/> rises to <paramref name="volume"/>, then it decays with
    /// <paramref name="decaySeconds"/> as its time constant (0: it holds to the end) and fades out over its last 5 ms
    /// so that it never clicks.</summary>
    public SoundSynth Note(SynthWave wave, float atSeconds, float seconds, float fromHz, float toHz, float volume,
        float attackSeconds = 0.005f, float decaySeconds = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        Check(atSeconds, nameof(atSeconds));
        Check(seconds, nameof(seconds));
        if (!float.IsFinite(fromHz) || !float.IsFinite(toHz) || fromHz <= 0f || toHz <= 0f || fromHz > 20000f || toHz > 20000f)
            throw new ArgumentOutOfRangeException(nameof(fromHz), "pitches from 0 to 20000 Hz");
        if (!float.IsFinite(volume)) throw new ArgumentOutOfRangeException(nameof(volume));
        _notes.Add(new NoteSpec(wave, atSeconds, seconds, fromHz, toHz, volume, attackSeconds, decaySeconds, vibratoHz, vibratoDepth));
        _volumeSum += Math.Abs(volume);
        return this;
    }

    /// <summary>Mixes the notes, in the order given, into a new buffer.</summary>
    static float[] Mix(NoteSpec[] notes, int length, int sampleRate)
    {
        var mix = new float[length];
        uint noise = 0x9E3779B9u;
        foreach (var n in notes) AddNote(mix, sampleRate, ref noise, n.Wave, n.AtSeconds, n.Seconds, n.FromHz, n.ToHz, n.Volume,
            n.AttackSeconds, n.DecaySeconds, n.VibratoHz, n.VibratoDepth);
        return mix;
    }

    static void AddNote(float[] mix, int sampleRate, ref uint noise, SynthWave wave, float atSeconds, float seconds, float fromHz,
        float toHz, float volume, float attackSeconds, float decaySeconds, float vibratoHz, float vibratoDepth)
    {
        int start = (int)(atSeconds * sampleRate);
        int count = Math.Min((int)(seconds * sampleRate), mix.Length - start);
        if (count <= 0) return;
        int fade = Math.Max(1, sampleRate / 200);
        double phase = 0;
        float lowPassed = 0f;
        float ratio = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)sampleRate;
            float along = count > 1 ? i / (float)(count - 1) : 0f;
            float hz = fromHz * MathF.Pow(ratio, along);
            if (vibratoDepth > 0f) hz *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float v = wave switch
            {
                SynthWave.Sine => MathF.Sin(2f * MathF.PI * p),
                SynthWave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                SynthWave.Square => p < 0.5f ? 0.6f : -0.6f,
                SynthWave.Saw => (2f * p - 1f) * 0.7f,
                _ => lowPassed += (NextNoise(ref noise) - lowPassed) * Math.Clamp(hz / sampleRate * 6.28f, 0.001f, 1f),
            };
            float envelope = attackSeconds > 0f && t < attackSeconds ? t / attackSeconds : 1f;
            if (decaySeconds > 0f) envelope *= MathF.Exp(-Math.Max(0f, t - attackSeconds) / decaySeconds);
            if (count - i < fade) envelope *= (count - i) / (float)fade;
            mix[start + i] += v * envelope * volume;
        }
    }

    /// <summary>The mix of the notes given so far as a clip, clipped softly so loud chords never wrap around. Its
    /// samples are mixed when first read; a mix that could overflow is mixed now, so that it fails here.</summary>
    public SoundClip ToClip()
    {
        var notes = _notes.ToArray();
        int length = _length, sampleRate = _sampleRate;
        if (_volumeSum > SafeVolumeSum) return new SoundClip(Samples(notes, length, sampleRate), sampleRate);
        return new SoundClip(length, sampleRate, () => Samples(notes, length, sampleRate));
    }

    static short[] Samples(NoteSpec[] notes, int length, int sampleRate)
    {
        var mix = Mix(notes, length, sampleRate);
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            float v = mix[i];
            if (!float.IsFinite(v)) throw new InvalidOperationException($"the mix holds a non-finite sample at {i}");
            samples[i] = (short)(MathF.Tanh(v) * short.MaxValue);
        }
        return samples;
    }

    static float NextNoise(ref uint state)
    {
        // xorshift32: fixed seed, so a sound comes out the same on every start.
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x / (float)uint.MaxValue) * 2f - 1f;
    }

    static void Check(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(name, seconds, "a time of 0 s or more");
    }
}
