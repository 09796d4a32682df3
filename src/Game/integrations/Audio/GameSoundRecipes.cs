using Engine.Services;

namespace Game.Integrations;

/// <summary>How each of the game's sounds is made by the synthesizer: short, bright and soft-edged effects and a
/// light looping tune. Pitches are in hertz.</summary>
public static class GameSoundRecipes
{
    // Notes of the tune's scale (C major, around middle C).
    const float C4 = 261.63f, D4 = 293.66f, E4 = 329.63f, G4 = 392f, A4 = 440f, C5 = 523.25f, D5 = 587.33f, E5 = 659.25f, G5 = 783.99f;

    public static SoundClip Make(GameSound sound) => sound switch
    {
        // A pop: a quick upward blip over a soft click; the run of pickups raises its pitch when it plays.
        GameSound.CakeCollect => new SoundSynth(0.14f)
            .Note(SynthWave.Sine, 0f, 0.13f, 520f, 980f, 0.8f, 0.003f, 0.045f)
            .Note(SynthWave.Noise, 0f, 0.02f, 4000f, 4000f, 0.25f, 0.001f, 0.006f)
            .ToClip(),
        // A two-note chime.
        GameSound.StationServe => new SoundSynth(0.35f)
            .Note(SynthWave.Triangle, 0f, 0.3f, E5, E5, 0.6f, 0.004f, 0.09f)
            .Note(SynthWave.Sine, 0.07f, 0.28f, G5, G5, 0.5f, 0.004f, 0.1f)
            .ToClip(),
        // A higher, brighter chime rising in three steps, with a shimmer.
        GameSound.Upgrade => new SoundSynth(0.45f)
            .Note(SynthWave.Triangle, 0f, 0.2f, G5, G5, 0.5f, 0.003f, 0.07f)
            .Note(SynthWave.Triangle, 0.06f, 0.25f, 1046.5f, 1046.5f, 0.5f, 0.003f, 0.08f)
            .Note(SynthWave.Sine, 0.12f, 0.32f, 1568f, 1568f, 0.4f, 0.003f, 0.1f, vibratoHz: 12f, vibratoDepth: 0.01f)
            .ToClip(),
        // A snatch: a falling swish of noise and a low pluck.
        GameSound.HandGrab => new SoundSynth(0.25f)
            .Note(SynthWave.Noise, 0f, 0.18f, 3000f, 900f, 0.7f, 0.01f, 0.05f)
            .Note(SynthWave.Square, 0.02f, 0.12f, 330f, 160f, 0.3f, 0.002f, 0.04f)
            .ToClip(),
        // A thud: a low falling sine under a short dull burst.
        GameSound.WallHit => new SoundSynth(0.35f)
            .Note(SynthWave.Sine, 0f, 0.32f, 140f, 48f, 1f, 0.002f, 0.09f)
            .Note(SynthWave.Noise, 0f, 0.12f, 700f, 300f, 0.7f, 0.001f, 0.03f)
            .ToClip(),
        // A whoosh: noise sweeping up.
        GameSound.Throw => new SoundSynth(0.25f)
            .Note(SynthWave.Noise, 0f, 0.24f, 500f, 4500f, 0.6f, 0.06f, 0.08f)
            .ToClip(),
        // A splat: a wet burst and a low bounce.
        GameSound.TargetHit => new SoundSynth(0.3f)
            .Note(SynthWave.Noise, 0f, 0.2f, 2500f, 600f, 0.8f, 0.001f, 0.05f)
            .Note(SynthWave.Sine, 0f, 0.2f, 220f, 110f, 0.6f, 0.002f, 0.05f)
            .ToClip(),
        // A coin tick: two quick bright partials; each coin of a flight plays it a little higher.
        GameSound.CoinFly => new SoundSynth(0.12f)
            .Note(SynthWave.Square, 0f, 0.05f, 1975.5f, 1975.5f, 0.25f, 0.001f, 0.02f)
            .Note(SynthWave.Sine, 0.03f, 0.09f, 2637f, 2637f, 0.4f, 0.001f, 0.03f)
            .ToClip(),
        // The needle stops: a clack and a short ring.
        GameSound.NeedleStop => new SoundSynth(0.3f)
            .Note(SynthWave.Noise, 0f, 0.03f, 5000f, 5000f, 0.6f, 0.001f, 0.008f)
            .Note(SynthWave.Triangle, 0f, 0.28f, A4 * 2f, A4 * 2f, 0.5f, 0.002f, 0.08f)
            .ToClip(),
        // A short drum roll into a fanfare: rising major arpeggio and a held chord.
        GameSound.Win => Fanfare(),
        // A soft click.
        GameSound.ButtonPress => new SoundSynth(0.08f)
            .Note(SynthWave.Sine, 0f, 0.06f, 1200f, 800f, 0.5f, 0.001f, 0.015f)
            .Note(SynthWave.Noise, 0f, 0.01f, 6000f, 6000f, 0.15f, 0.0005f, 0.003f)
            .ToClip(),
        GameSound.Music => Tune(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "no recipe for this sound"),
    };

    static SoundClip Fanfare()
    {
        var synth = new SoundSynth(1.3f);
        // The roll: quick soft noise hits getting louder.
        for (int i = 0; i < 10; i++)
            synth.Note(SynthWave.Noise, i * 0.03f, 0.03f, 1800f, 1800f, 0.15f + 0.03f * i, 0.001f, 0.01f);
        float at = 0.32f;
        float[] arpeggio = { C5, E5, G5 };
        for (int i = 0; i < arpeggio.Length; i++)
            synth.Note(SynthWave.Square, at + i * 0.1f, 0.12f, arpeggio[i], arpeggio[i], 0.22f, 0.004f, 0.06f);
        at += 0.32f;
        foreach (float hz in new[] { C5, E5, G5, 1046.5f })
            synth.Note(SynthWave.Triangle, at, 0.65f, hz, hz, 0.22f, 0.01f, 0.35f, vibratoHz: 6f, vibratoDepth: 0.004f);
        return synth.ToClip();
    }

    /// <summary>Eight bars of a bouncy tune at 120 beats a minute, 16 s, looping seamlessly (every note ends in the bar).</summary>
    static SoundClip Tune()
    {
        const float beat = 0.5f;
        var synth = new SoundSynth(16f);
        float[] bass = { C4 / 2f, A4 / 4f, D4 / 2f, G4 / 4f, C4 / 2f, A4 / 4f, D4 / 2f, G4 / 4f };
        float[][] melody =
        {
            new[] { E4, G4, C5, G4 }, new[] { A4, C5, E5, C5 }, new[] { D5, A4, G4, A4 }, new[] { G4, D4, G4, 0f },
            new[] { E4, G4, C5, D5 }, new[] { E5, D5, C5, A4 }, new[] { D5, E5, D5, A4 }, new[] { G4, 0f, G4, 0f },
        };
        for (int bar = 0; bar < 8; bar++)
        {
            float barAt = bar * 4 * beat;
            // Bass on the beats, a soft hat on the off-beats.
            for (int b = 0; b < 4; b++)
            {
                synth.Note(SynthWave.Triangle, barAt + b * beat, beat * 0.9f, bass[bar], bass[bar], 0.3f, 0.005f, 0.18f);
                synth.Note(SynthWave.Noise, barAt + b * beat + beat / 2f, 0.04f, 7000f, 7000f, 0.05f, 0.001f, 0.012f);
            }
            for (int n = 0; n < 4; n++)
            {
                float hz = melody[bar][n];
                if (hz > 0f) synth.Note(SynthWave.Square, barAt + n * beat, beat * 0.85f, hz, hz, 0.09f, 0.01f, 0.25f, vibratoHz: 5f, vibratoDepth: 0.003f);
            }
        }
        return synth.ToClip();
    }
}
