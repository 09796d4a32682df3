namespace Engine.Services;

/// <summary>What plays the sounds of <see cref="Audio"/>: the silent recorder headless, the audio device in a
/// window. Sounds are numbered by the game; a backend loads each once and may play it on several voices at once.</summary>
public interface IAudioBackend
{
    /// <summary>Opens the device; false with the reason when there is none. Called once, before anything else.</summary>
    bool TryOpen(out string? problem);

    /// <summary>Makes <paramref name="clip"/> playable as <paramref name="sound"/>; false with the reason when it
    /// cannot be.</summary>
    bool TryLoad(int sound, SoundClip clip, out string? problem);

    /// <summary>Starts one play of a loaded sound; volume in [0, 1], pitch as a rate (1 as made).</summary>
    void Play(int sound, float volume, float pitch);

    /// <summary>Stops every effect under way (music goes on).</summary>
    void StopEffects();

    /// <summary>Starts a loaded sound as the looping music, replacing any; volume in [0, 1].</summary>
    void PlayMusic(int sound, float volume);

    void StopMusic();

    /// <summary>Called once a frame, after everything the frame asked for: feeds streams.</summary>
    void Update();

    /// <summary>Releases the device and every sound.</summary>
    void Close();
}
