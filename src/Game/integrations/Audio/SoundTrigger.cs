using Engine;

namespace Game.Integrations;

/// <summary>
/// Plays one of the game's sounds when asked: from code, from a button's or an animation's event, from a scene event
/// call ("Play", or "PlaySound" with a sound's name), or every time its object is enabled. <see cref="volume"/>
/// scales the sound bank's volume of the sound; <see cref="pitch"/> is the playback rate. With a
/// <see cref="pitchStepPerPlay"/>, plays of the sound that follow each other within <see cref="runGapSeconds"/>
/// climb by that step, whichever trigger plays them (each coin of a flight a little higher).
/// </summary>
public class SoundTrigger : Component
{
    public GameSound sound = GameSound.ButtonPress;

    [ValueRange(0, 1)] public float volume = 1f;

    [ValueRange(0.25f, 4)] public float pitch = 1f;

    [ValueRange(0, 1)] public float pitchStepPerPlay;

    [ValueRange(0, 10)] public float runGapSeconds = 0.5f;

    [ValueRange(0.25f, 4)] public float maxPitch = 2f;

    public bool playOnEnable;

    protected override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    public void Play()
    {
        if (pitchStepPerPlay > 0f) GameSounds.PlayRising(sound, volume, pitch, pitchStepPerPlay, runGapSeconds, maxPitch);
        else GameSounds.Play(sound, volume, pitch);
    }

    public void PlaySound(GameSound other) => GameSounds.Play(other, volume, pitch);
}
