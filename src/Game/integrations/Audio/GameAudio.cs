using Core;

namespace Game.Integrations;

/// <summary>
/// Brings the game's sound up as the loader scene wakes: makes every sound with the synthesizer, applies the
/// player's settings (after <see cref="Vibration"/> has set its own switch, so the player's choice wins) and starts
/// the music. It lives in the loader for the whole game.
/// </summary>
public class GameAudio : Vrel_Patterns_SingletonMonoBase<GameAudio>
{
    public bool playMusic = true;

    protected override void UseThisInsteadOfAwake()
    {
        GameSounds.Install(Engine.World.Current);
        PlayerSettings.Apply();
        if (playMusic) GameSounds.StartMusic();
    }
}
