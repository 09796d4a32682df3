using Engine;

namespace Game.Integrations;

/// <summary>
/// The volumes of the game's sounds and the tuning of the rising collect pop, a data asset at "Audio/GameSounds".
/// A sound the bank does not list plays at <see cref="DefaultVolume"/>; without the asset every sound does.
/// </summary>
public sealed class GameSoundBank : DataAsset
{
    public const string ResourcePathName = "Audio/GameSounds";

    public const float DefaultVolume = 0.7f;

    public List<GameSoundVolume> volumes = new();

    /// <summary>Pitch added to the collect pop by each cake of a quick run of pickups.</summary>
    [ValueRange(0, 1)] public float collectPitchStep = 0.06f;

    /// <summary>The highest pitch the collect pop reaches along a run.</summary>
    [ValueRange(1, 4)] public float collectPitchMax = 1.8f;

    /// <summary>Real seconds between two pickups that still count as one run.</summary>
    [ValueRange(0, 10)] public float collectRunSeconds = 0.7f;

    readonly float[] _bySound = new float[Enum.GetValues<GameSound>().Length];
    List<GameSoundVolume>? _indexed;
    int _indexedCount = -1;

    /// <summary>The volume of <paramref name="sound"/>: the last entry that names it, else the default.</summary>
    public float VolumeOf(GameSound sound)
    {
        if (!ReferenceEquals(_indexed, volumes) || _indexedCount != volumes.Count) Index();
        return (uint)sound < (uint)_bySound.Length ? _bySound[(int)sound] : DefaultVolume;
    }

    void Index()
    {
        Array.Fill(_bySound, DefaultVolume);
        foreach (var entry in volumes)
            if (entry is not null && (uint)entry.sound < (uint)_bySound.Length)
                _bySound[(int)entry.sound] = float.IsFinite(entry.volume) ? Math.Clamp(entry.volume, 0f, 1f) : 0f;
        _indexed = volumes;
        _indexedCount = volumes.Count;
    }
}
