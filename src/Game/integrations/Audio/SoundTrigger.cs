using Engine;

namespace Game.Integrations;

/// <summary>
/// Plays one of the game's sounds when asked: from code, from an animation event or a scene event call
/// ("Play", or "PlaySound" with a sound's name), or every time its object is enabled. <see cref="volume"/> scales
/// the sound bank's volume of the sound; <see cref="pitch"/> is the playback rate.
/// </summary>
public class SoundTrigger : Component
{
    public GameSound sound = GameSound.ButtonPress;

    [ValueRange(0, 1)] public float volume = 1f;

    [ValueRange(0.25f, 4)] public float pitch = 1f;

    /// <summary>Added to the pitch by each play since the last <see cref="ResetPitch"/> (a coin flight rising).</summary>
    [ValueRange(0, 1)] public float pitchStepPerPlay;

    public bool playOnEnable;

    int _playsSinceReset;

    protected override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    public void Play()
    {
        GameSounds.Play(sound, volume, pitch + pitchStepPerPlay * _playsSinceReset);
        _playsSinceReset++;
    }

    public void PlaySound(GameSound other) => GameSounds.Play(other, volume, pitch);

    public void ResetPitch() => _playsSinceReset = 0;
}
