using System.Runtime.InteropServices;
using Engine.Services;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays the world's sounds on the audio device through the window library. Each sound is loaded once and given a
/// few aliases that share its samples, so that quick repeats overlap instead of cutting each other off. The music
/// is a stream read from an in-memory WAV image kept in native memory for the stream's life.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // Plays of one sound that may overlap; the next play takes the alias that has waited longest.
    const int AliasesPerSound = 4;

    readonly Sound[]?[] _sounds = new Sound[]?[Audio.MaxSounds];
    readonly int[] _nextAlias = new int[Audio.MaxSounds];
    readonly SoundClip?[] _clips = new SoundClip?[Audio.MaxSounds];
    bool _open;
    Music _music;
    bool _musicLoaded;
    byte* _musicImage;

    public bool TryOpen(out string? problem)
    {
        problem = AudioDeviceCheck.Problem();
        if (problem is not null) return false;
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            _open = true;
            return true;
        }
        problem = "the audio device did not open";
        return false;
    }

    public bool TryLoad(int sound, SoundClip clip, out string? problem)
    {
        problem = null;
        if (!_open)
        {
            problem = "no audio device";
            return false;
        }
        Unload(sound);
        Sound source;
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            // The library copies the samples into its own buffer.
            source = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(source))
        {
            problem = "the audio device refused it";
            return false;
        }
        var set = new Sound[AliasesPerSound];
        set[0] = source;
        for (int i = 1; i < AliasesPerSound; i++) set[i] = Raylib.LoadSoundAlias(source);
        _sounds[sound] = set;
        _clips[sound] = clip;
        return true;
    }

    public void Play(int sound, float volume, float pitch)
    {
        if (_sounds[sound] is not { } set) return;
        int next = _nextAlias[sound];
        _nextAlias[sound] = (next + 1) % set.Length;
        var s = set[next];
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
    }

    public void StopEffects()
    {
        for (int i = 0; i < _sounds.Length; i++)
            if (_sounds[i] is { } set)
                foreach (var s in set) Raylib.StopSound(s);
    }

    public void PlayMusic(int sound, float volume)
    {
        StopMusic();
        if (!_open || _clips[sound] is not { } clip) return;
        byte[] image = WavImage.Of(clip);
        _musicImage = (byte*)NativeMemory.Alloc((nuint)image.Length);
        image.CopyTo(new Span<byte>(_musicImage, image.Length));
        fixed (byte* type = ".wav\0"u8)
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _musicImage, image.Length);
        if (!Raylib.IsMusicValid(_music))
        {
            FreeMusicImage();
            return;
        }
        _musicLoaded = true;
        _music.Looping = true;
        Raylib.SetMusicVolume(_music, volume);
        Raylib.PlayMusicStream(_music);
    }

    public void StopMusic()
    {
        if (_musicLoaded)
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            _musicLoaded = false;
        }
        FreeMusicImage();
    }

    public void Update()
    {
        if (_musicLoaded) Raylib.UpdateMusicStream(_music);
    }

    public void Close()
    {
        if (!_open) return;
        StopMusic();
        for (int i = 0; i < _sounds.Length; i++) Unload(i);
        Raylib.CloseAudioDevice();
        _open = false;
    }

    void Unload(int sound)
    {
        if (_sounds[sound] is not { } set) return;
        for (int i = set.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(set[i]);
        Raylib.UnloadSound(set[0]);
        _sounds[sound] = null;
        _clips[sound] = null;
    }

    void FreeMusicImage()
    {
        if (_musicImage == null) return;
        NativeMemory.Free(_musicImage);
        _musicImage = null;
    }
}
