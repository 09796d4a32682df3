namespace Game.Integrations;

/// <summary>The switches of the settings panel.</summary>
public enum PlayerSetting
{
    Haptics,
    Sound,
    Music,
}
