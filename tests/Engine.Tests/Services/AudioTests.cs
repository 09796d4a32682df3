/*
 * Tests the audio service first with its built-in silent output, which records plays, and then
 * with a fake device. Audio keeps the loaded clips and the requested music itself, so a device
 * attached later can be brought up to date. SoundSynth produces the clips, and its own limits and
 * mixing are tested at the end.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public class AudioTests
{
    static SoundClip Clip(float seconds) => new SoundSynth(seconds).Note(SynthWave.Sine, 0f, seconds, 440f, 440f, 0.5f).ToClip();

    /// <summary>
    /// A backend that accepts everything and records what reaches it, so the tests can check which
    /// calls the service passes on. Music holds the playing sound's number, or −1 when there is
    /// none.
    /// </summary>
    sealed class Device : IAudioBackend
    {
        public readonly List<int> Loaded = new();
        public readonly List<(int Sound, float Volume, float Pitch)> Played = new();
        public int Music = -1;
        public bool TryOpen(out string? problem) { problem = null; return true; }
        public bool TryLoad(int sound, SoundClip clip, out string? problem) { problem = null; Loaded.Add(sound); return true; }
        public void Play(int sound, float volume, float pitch) => Played.Add((sound, volume, pitch));
        public void StopEffects() { }
        public void PlayMusic(int sound, float volume) => Music = sound;
        public void StopMusic() => Music = -1;
        public void Update() { }
        public void Close() { }
    }

    /// <summary>
    /// Volume is limited to 1 and pitch to MinPitch through MaxPitch, while a NaN pitch becomes 1.
    /// A heardVolume of −1 marks the cases where nothing may play: an infinite volume is dropped,
    /// not limited to 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 1f, 1f)]
    [InlineData(0.5f, 9f, 0.5f, Audio.MaxPitch)]
    [InlineData(0.5f, 0.01f, 0.5f, Audio.MinPitch)]
    [InlineData(0.5f, float.NaN, 0.5f, 1f)]
    [InlineData(float.PositiveInfinity, 1f, -1f, -1f)]
    [InlineData(-1f, 1f, -1f, -1f)]
    public void Volume_and_pitch_are_kept_in_range_and_a_silent_or_broken_volume_plays_nothing(float volume, float pitch, float heardVolume, float heardPitch)
    {
        using var world = new World();
        var audio = Audio.Of(world);
        audio.Load(3, "beep", Clip(0.1f));
        audio.Play(3, volume, pitch);
        var plays = audio.Silent!.Plays;
        if (heardVolume < 0f) Assert.Empty(plays);
        else Assert.Equal((3, heardVolume, heardPitch), (plays[0].Sound, plays[0].Volume, plays[0].Pitch));
        // The request is counted even when nothing was played.
        Assert.Equal(1, audio.TotalRequests);
    }

    [Fact]
    public void Voices_are_bounded_and_free_again_once_their_sound_has_rung_out_in_real_time()
    {
        using var world = new World();
        var audio = Audio.Of(world);
        audio.Load(0, "long", Clip(0.5f));
        // The five requests beyond the limit are dropped; they neither cut off a running voice nor
        // wait for a free one.
        for (int i = 0; i < Audio.MaxVoices + 5; i++) audio.Play(0);
        Assert.Equal(Audio.MaxVoices, audio.ActiveVoices);
        Assert.Equal(Audio.MaxVoices, audio.Silent!.TotalPlays);
        // With game time frozen, 40 steps still pass 0.67 s of real time, longer than the 0.5 s
        // clip, so the voices come free.
        world.Time.TimeScale = 0f;
        for (int i = 0; i < 40; i++) world.Step(1f / 60f);
        Assert.Equal(0, audio.ActiveVoices);
        audio.Play(0);
        Assert.Equal(Audio.MaxVoices + 1, audio.Silent.TotalPlays);
    }

    [Fact]
    public void A_device_given_later_gets_every_sound_loaded_so_far_and_the_music_asked_for()
    {
        using var world = new World();
        var audio = Audio.Of(world);
        audio.Load(1, "a", Clip(0.1f));
        audio.Load(2, "tune", Clip(1f));
        audio.PlayMusic(2, 0.4f);
        // Attached after the loads and the music request, so what it records below comes from the
        // service's own memory of them.
        var device = new Device();
        Assert.True(audio.UseBackend(device));
        Assert.Equal(new[] { 1, 2 }, device.Loaded);
        Assert.Equal(2, device.Music);
        // Once a device has taken over, the silent recorder is gone and plays are seen on the
        // device instead.
        Assert.Null(audio.Silent);
        audio.Play(1, 0.3f);
        Assert.Equal((1, 0.3f, 1f), Assert.Single(device.Played));
        // Switching music off must also stop the tune already running on the device.
        audio.MusicOn = false;
        Assert.Equal(-1, device.Music);
    }

    [Fact]
    public void The_synthesizer_refuses_lengths_and_pitches_out_of_reason()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundSynth(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundSynth(SoundClip.MaxSeconds + 1f));
        // A frequency of 0 is refused at the call to Note, before any clip is made.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundSynth(0.1f).Note(SynthWave.Sine, 0f, 0.1f, 0f, 440f, 1f));
        // An amplitude of 5 overdrives the mix, yet the samples must stay within ±32767; −32768 is
        // outside the allowed range.
        var clip = new SoundSynth(0.2f).Note(SynthWave.Noise, 0f, 0.2f, 2000f, 2000f, 5f).ToClip();
        Assert.All(clip.Samples, s => Assert.InRange(s, (short)-short.MaxValue, short.MaxValue));
    }

    [Fact]
    public void A_clip_is_the_mix_of_the_notes_given_before_it_and_a_mix_that_overflows_fails_at_once()
    {
        var synth = new SoundSynth(0.1f).Note(SynthWave.Noise, 0f, 0.1f, 800f, 800f, 0.5f);
        var before = synth.ToClip();
        var withSaw = synth.Note(SynthWave.Saw, 0.02f, 0.05f, 300f, 600f, 0.4f).ToClip();
        // Checked after more notes were added, so the earlier clip must hold its own samples and
        // not a view of the synth's buffer.
        Assert.Equal(0.1f, before.Seconds, 3);
        // The clip made first keeps its mix; the second adds the saw onto the same noise.
        Assert.Equal(new SoundSynth(0.1f).Note(SynthWave.Noise, 0f, 0.1f, 800f, 800f, 0.5f).ToClip().Samples, before.Samples);
        Assert.NotEqual(before.Samples, withSaw.Samples);
        // The saw starts at 0.02 s, so the opening 100 samples hold the noise alone and match
        // exactly.
        Assert.Equal(before.Samples[..100], withSaw.Samples[..100]);
        var loud = new SoundSynth(0.1f);
        // One note of 3e38 still fits in a float, whose limit is about 3.4e38, but adding a second
        // in phase overflows. Note accepts them, and ToClip is where the failure appears.
        for (int i = 0; i < 4; i++) loud.Note(SynthWave.Square, 0f, 0.1f, 440f, 440f, 3e38f);
        Assert.Throws<InvalidOperationException>(() => loud.ToClip());
    }
}
