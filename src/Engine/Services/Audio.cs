namespace Engine.Services;

/// <summary>
/// The sound of one world: short effects on a bounded set of voices and one looping music track. Sounds are
/// numbered by the game and loaded once (<see cref="Load"/>); <see cref="Play"/> starts an effect. Until a device
/// is given (<see cref="UseBackend"/>) and whenever it cannot open, a <see cref="SilentAudioBackend"/> records every
/// play instead, so the game always runs the same with or without sound.
/// <para>The two switches are the player's: while <see cref="EffectsOn"/> is off nothing reaches the backend, and
/// <see cref="MusicOn"/> starts and stops the music that was asked for. Voices are counted in unscaled time in
/// <see cref="FrameSlot.End"/>, so a paused game lets a sound ring out; the per-frame step allocates nothing.</para>
/// </summary>
public sealed class Audio : IFrameSystem
{
    /// <summary>Sounds are numbered from 0 up to this (exclusive).</summary>
    public const int MaxSounds = 256;

    /// <summary>Effects that may sound at once; a play beyond that is dropped.</summary>
    public const int MaxVoices = 32;

    public const float MinPitch = 0.25f;
    public const float MaxPitch = 4f;

    readonly World _world;
    readonly SoundClip?[] _clips = new SoundClip?[MaxSounds];
    readonly string?[] _names = new string?[MaxSounds];
    readonly bool[] _playable = new bool[MaxSounds];
    readonly double[] _voiceEndsAt = new double[MaxVoices];
    int _music = -1;
    float _musicVolume;
    bool _musicPlaying;
    bool _effectsOn = true;
    bool _musicOn = true;

    Audio(World world)
    {
        _world = world;
        Backend = Silent = new SilentAudioBackend { Clock = world.Time };
        world.AddSystem(FrameSlot.End, this);
    }

    public static Audio Of(World world) => world.GetService(static w => new Audio(w));

    public static Audio Current => Of(World.Current);

    public IAudioBackend Backend { get; private set; }

    /// <summary>The recorder in use while no device plays; null once a device does.</summary>
    public SilentAudioBackend? Silent { get; private set; }

    /// <summary>Plays asked for since the world began, whether they sounded or not.</summary>
    public int TotalRequests { get; private set; }

    /// <summary>Effects sounding now.</summary>
    public int ActiveVoices { get; private set; }

    /// <summary>The player's switch for effects; turning it off stops the effects under way.</summary>
    public bool EffectsOn
    {
        get => _effectsOn;
        set
        {
            if (_effectsOn == value) return;
            _effectsOn = value;
            if (value) return;
            Backend.StopEffects();
            Array.Clear(_voiceEndsAt);
            ActiveVoices = 0;
        }
    }

    /// <summary>The player's switch for the music; the track asked for starts again when it is turned back on.</summary>
    public bool MusicOn
    {
        get => _musicOn;
        set
        {
            if (_musicOn == value) return;
            _musicOn = value;
            ApplyMusic();
        }
    }

    /// <summary>The music sound asked for (playing or held by the switch), or -1.</summary>
    public int Music => _music;

    public bool IsMusicPlaying => _musicPlaying;

    public bool IsLoaded(int sound) => (uint)sound < MaxSounds && _playable[sound];

    public string? NameOf(int sound) => (uint)sound < MaxSounds ? _names[sound] : null;

    /// <summary>
    /// Plays through <paramref name="backend"/> from now on. A device that will not open leaves the world silent
    /// with one information line; sounds loaded so far are loaded into the new backend.
    /// </summary>
    public bool UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        bool opened;
        string? problem;
        try
        {
            opened = backend.TryOpen(out problem);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            opened = false;
            problem = e.Message;
        }
        if (!opened)
        {
            Log.Info($"No sound: {problem ?? "the audio device did not open"}; the game plays on silently.");
            return false;
        }
        Backend.StopMusic();
        Backend.Close();
        Backend = backend;
        Silent = backend as SilentAudioBackend;
        if (Silent is not null) Silent.Clock = _world.Time;
        Array.Clear(_voiceEndsAt);
        ActiveVoices = 0;
        _musicPlaying = false;
        for (int i = 0; i < MaxSounds; i++)
            if (_clips[i] is { } clip) _playable[i] = TryLoadInto(i, clip);
        ApplyMusic();
        return true;
    }

    /// <summary>Loads a sound made by <paramref name="build"/>. A sound that fails to build or to load stays
    /// silent, with one information line; the game plays on.</summary>
    public bool Load(int sound, string name, Func<SoundClip> build)
    {
        CheckSound(sound);
        ArgumentNullException.ThrowIfNull(build);
        SoundClip clip;
        try
        {
            clip = build();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Info($"The sound \"{name}\" could not be made ({e.Message}); it stays silent.");
            _names[sound] = name;
            _clips[sound] = null;
            _playable[sound] = false;
            return false;
        }
        return Load(sound, name, clip);
    }

    public bool Load(int sound, string name, SoundClip clip)
    {
        CheckSound(sound);
        ArgumentNullException.ThrowIfNull(clip);
        _names[sound] = name;
        _clips[sound] = clip;
        _playable[sound] = TryLoadInto(sound, clip);
        return _playable[sound];
    }

    bool TryLoadInto(int sound, SoundClip clip)
    {
        string? problem;
        bool loaded;
        try
        {
            loaded = Backend.TryLoad(sound, clip, out problem);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            loaded = false;
            problem = e.Message;
        }
        if (!loaded) Log.Info($"The sound \"{_names[sound]}\" could not be loaded ({problem ?? "no reason given"}); it stays silent.");
        return loaded;
    }

    /// <summary>Plays a loaded effect. Volume is clamped to [0, 1] and pitch to [<see cref="MinPitch"/>,
    /// <see cref="MaxPitch"/>]; a non-finite value counts as 0 volume or pitch 1. Nothing sounds while effects are
    /// off, for a sound that is not loaded, or when every voice is busy.</summary>
    public void Play(int sound, float volume = 1f, float pitch = 1f)
    {
        TotalRequests++;
        if (!_effectsOn || !IsLoaded(sound)) return;
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;
        if (volume <= 0f) return;
        int voice = FreeVoice();
        if (voice < 0) return;
        _voiceEndsAt[voice] = _world.Time.UnscaledElapsedPrecise + _clips[sound]!.Seconds / pitch;
        ActiveVoices++;
        Backend.Play(sound, volume, pitch);
    }

    /// <summary>Asks for <paramref name="sound"/> as the looping music; it plays while <see cref="MusicOn"/>.</summary>
    public void PlayMusic(int sound, float volume = 1f)
    {
        CheckSound(sound);
        _music = sound;
        _musicVolume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        _musicPlaying = false;
        ApplyMusic();
    }

    public void StopMusic()
    {
        _music = -1;
        ApplyMusic();
    }

    void ApplyMusic()
    {
        bool play = _musicOn && _music >= 0 && IsLoaded(_music) && _musicVolume > 0f;
        if (play && !_musicPlaying) Backend.PlayMusic(_music, _musicVolume);
        else if (!play && _musicPlaying) Backend.StopMusic();
        _musicPlaying = play;
    }

    int FreeVoice()
    {
        for (int i = 0; i < MaxVoices; i++)
            if (_voiceEndsAt[i] == 0) return i;
        return -1;
    }

    public void Step(World world)
    {
        if (ActiveVoices > 0)
        {
            double now = world.Time.UnscaledElapsedPrecise;
            for (int i = 0; i < MaxVoices; i++)
            {
                if (_voiceEndsAt[i] == 0 || _voiceEndsAt[i] > now) continue;
                _voiceEndsAt[i] = 0;
                ActiveVoices--;
            }
        }
        Backend.Update();
    }

    /// <summary>Stops everything and releases the device.</summary>
    public void Close()
    {
        Backend.StopEffects();
        Backend.StopMusic();
        Backend.Close();
        Backend = Silent = new SilentAudioBackend { Clock = _world.Time };
        Array.Clear(_playable);
        Array.Clear(_voiceEndsAt);
        ActiveVoices = 0;
        _musicPlaying = false;
    }

    static void CheckSound(int sound)
    {
        if ((uint)sound >= MaxSounds) throw new ArgumentOutOfRangeException(nameof(sound), sound, $"sounds are numbered from 0 to {MaxSounds - 1}");
    }
}
