using Engine;
using Engine.Services;

namespace Game.Integrations;

/// <summary>
/// The game's front door to sound: <see cref="Play"/> plays one of the game's sounds at the volume the sound bank
/// gives it (times a factor a trigger may add); <see cref="Install"/> makes every sound with the synthesizer when the
/// game starts. Sound and haptics are independent: either plays with the other switched off.
/// </summary>
public static class GameSounds
{
    static readonly GameSound[] All = Enum.GetValues<GameSound>();

    // Looked up once per world; the resource registry keeps the loaded asset.
    static GameSoundBank? _bank;
    static World? _bankWorld;

    /// <summary>The sound bank of the current world, or null when the content has none.</summary>
    public static GameSoundBank? Bank
    {
        get
        {
            var world = World.Current;
            if (!ReferenceEquals(_bankWorld, world))
            {
                _bankWorld = world;
                _bank = Resources.Load<GameSoundBank>(GameSoundBank.ResourcePathName);
            }
            return _bank;
        }
    }

    public static float VolumeOf(GameSound sound) => Bank?.VolumeOf(sound) ?? GameSoundBank.DefaultVolume;

    /// <summary>Makes and loads every sound that is not loaded yet; one that fails stays silent with one
    /// information line.</summary>
    public static void Install(World world)
    {
        var audio = Audio.Of(world);
        foreach (var sound in All)
        {
            if (audio.IsLoaded((int)sound)) continue;
            var s = sound;
            audio.Load((int)s, s.ToString(), () => GameSoundRecipes.Make(s));
        }
    }

    /// <summary>Plays <paramref name="sound"/> at its bank volume times <paramref name="volumeScale"/>.</summary>
    public static void Play(GameSound sound, float volumeScale = 1f, float pitch = 1f) =>
        Audio.Current.Play((int)sound, VolumeOf(sound) * volumeScale, pitch);

    /// <summary>The collect pop, its pitch rising along a quick run of pickups.</summary>
    public static void PlayCollect()
    {
        var world = World.Current;
        var bank = Bank;
        float pitch = PitchRuns.Of(world).Next(GameSound.CakeCollect, world.Time.UnscaledElapsed,
            bank?.collectRunSeconds ?? 0.7f, bank?.collectPitchStep ?? 0.06f, 1f, bank?.collectPitchMax ?? 1.8f);
        Play(GameSound.CakeCollect, 1f, pitch);
    }

    /// <summary>Plays <paramref name="sound"/> one step higher than its last play when that was at most
    /// <paramref name="gapSeconds"/> of real time ago, up to <paramref name="maxPitch"/>.</summary>
    public static void PlayRising(GameSound sound, float volumeScale, float basePitch, float step, float gapSeconds, float maxPitch)
    {
        var world = World.Current;
        float pitch = PitchRuns.Of(world).Next(sound, world.Time.UnscaledElapsed, gapSeconds, step, basePitch, maxPitch);
        Play(sound, volumeScale, pitch);
    }

    /// <summary>Starts the looping music at its bank volume (it sounds while the music switch is on).</summary>
    public static void StartMusic() => Audio.Current.PlayMusic((int)GameSound.Music, VolumeOf(GameSound.Music));
}
