using Core;
using Engine;
using Engine.Services;

namespace Game.Integrations;

/// <summary>
/// The player's settings, read from their save record once per game and applied to the haptics switch of
/// <see cref="Vibration"/> and to the sound and music switches of the audio service. Each change is saved at once
/// through the game's front door to its saves, so a damaged record is kept aside and read as defaults like any other.
/// </summary>
public static class PlayerSettings
{
    static Vrel_GameManagement_PlayerSettingsSaveData? _record;
    static World? _recordWorld;

    /// <summary>The settings of the current game, read on first use.</summary>
    public static Vrel_GameManagement_PlayerSettingsSaveData Current
    {
        get
        {
            var world = World.Current;
            if (_record is null || !ReferenceEquals(_recordWorld, world))
            {
                _record = Vrel_DataControl_UserDataController.ReadData<Vrel_GameManagement_PlayerSettingsSaveData>();
                _recordWorld = world;
            }
            return _record;
        }
    }

    /// <summary>Forgets the record read, so the next use reads the file again.</summary>
    public static void Forget()
    {
        _record = null;
        _recordWorld = null;
    }

    public static bool IsOn(PlayerSetting setting) => setting switch
    {
        PlayerSetting.Haptics => Current.hapticsOn,
        PlayerSetting.Sound => Current.soundOn,
        _ => Current.musicOn,
    };

    /// <summary>Changes one switch, applies it and saves the settings.</summary>
    public static void Set(PlayerSetting setting, bool on)
    {
        var record = Current;
        switch (setting)
        {
            case PlayerSetting.Haptics: record.hapticsOn = on; break;
            case PlayerSetting.Sound: record.soundOn = on; break;
            default: record.musicOn = on; break;
        }
        Apply();
        Vrel_DataControl_UserDataController.SaveData(record);
    }

    /// <summary>Puts the stored choices into effect.</summary>
    public static void Apply()
    {
        var record = Current;
        if (!Vibration.IsNull) Vibration.Instance.SetHapticsActive(record.hapticsOn);
        else Haptics.Current.SetHapticsActive(record.hapticsOn);
        var audio = Audio.Current;
        audio.EffectsOn = record.soundOn;
        audio.MusicOn = record.musicOn;
    }
}
