namespace Game.Integrations;

/// <summary>One sound's volume in the sound bank.</summary>
[Serializable]
public sealed class GameSoundVolume
{
    public GameSound sound;

    [Engine.ValueRange(0, 1)] public float volume = 1f;
}
