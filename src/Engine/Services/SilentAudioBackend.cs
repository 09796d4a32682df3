namespace Engine.Services;

/// <summary>
/// The backend of a world without an audio device (headless runs, or a window whose device would not open): it
/// plays nothing and records every play it is given, which is what tests read. It keeps the last
/// <see cref="LogCapacity"/> plays; the counters keep counting.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public const int LogCapacity = 1024;

    readonly SoundPlay[] _log = new SoundPlay[LogCapacity];
    readonly HashSet<int> _loaded = new();
    int _logStart;
    int _logCount;

    /// <summary>The clock plays are stamped with; set by the world's <see cref="Audio"/>.</summary>
    internal GameTime? Clock { get; set; }

    /// <summary>Plays since the start, beyond what the log keeps.</summary>
    public int TotalPlays { get; private set; }

    /// <summary>The music sound playing, or -1.</summary>
    public int Music { get; private set; } = -1;

    public float MusicVolume { get; private set; }

    /// <summary>How many times <see cref="StopEffects"/> was called.</summary>
    public int EffectStops { get; private set; }

    public bool IsLoaded(int sound) => _loaded.Contains(sound);

    /// <summary>The last <see cref="LogCapacity"/> plays, oldest first (a copy).</summary>
    public IReadOnlyList<SoundPlay> Plays
    {
        get
        {
            var copy = new SoundPlay[_logCount];
            for (int i = 0; i < _logCount; i++) copy[i] = _log[(_logStart + i) % LogCapacity];
            return copy;
        }
    }

    public void ClearPlays()
    {
        _logStart = 0;
        _logCount = 0;
    }

    public bool TryOpen(out string? problem)
    {
        problem = null;
        return true;
    }

    public bool TryLoad(int sound, SoundClip clip, out string? problem)
    {
        problem = null;
        _loaded.Add(sound);
        return true;
    }

    public void Play(int sound, float volume, float pitch)
    {
        TotalPlays++;
        var play = new SoundPlay(sound, volume, pitch, Clock?.FrameCount ?? 0);
        if (_logCount < LogCapacity) _log[(_logStart + _logCount++) % LogCapacity] = play;
        else
        {
            _log[_logStart] = play;
            _logStart = (_logStart + 1) % LogCapacity;
        }
    }

    public void StopEffects() => EffectStops++;

    public void PlayMusic(int sound, float volume)
    {
        Music = sound;
        MusicVolume = volume;
    }

    public void StopMusic()
    {
        Music = -1;
        MusicVolume = 0f;
    }

    public void Update()
    {
    }

    public void Close()
    {
    }
}
