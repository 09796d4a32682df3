/*
 * Checks that player settings survive the trip to the save folder and reach haptics and audio. The
 * first test works on the record through the saving layer alone; the other two go through
 * PlayerSettings, the last of them by clicking the switches of the panel. PlayerSettings is static
 * and outlives the SaveFolder each test opens, so those two call Forget at the start, before they
 * check what was stored, and at the end, to leave no record behind for the next test.
 */
using Core;
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Integrations;
using Game.UI;

namespace Game.Tests.Saves;

public class PlayerSettingsTests
{
    [Fact]
    public void The_settings_record_round_trips_every_field_beside_the_other_records()
    {
        using var folder = new SaveFolder();
        // The flags are mixed and windowX is negative, so a swapped field or a lost sign shows up
        // in the comparison.
        var saved = new Vrel_GameManagement_PlayerSettingsSaveData
        {
            hapticsOn = false, soundOn = true, musicOn = false,
            hasWindow = true, windowX = -1280, windowY = 40, windowWidth = 720, windowHeight = 1280, fullscreen = true,
        };
        Vrel_DataControl_UserDataController.SaveData(saved);
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 5 });
        var read = Vrel_DataControl_UserDataController.ReadData<Vrel_GameManagement_PlayerSettingsSaveData>();
        Assert.Equivalent(saved, read);
        Assert.Equal(5, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        // Each record class has a file of its own, so saving the coins cannot overwrite the
        // settings.
        Assert.Equal(new[] { "Core.Vrel_Coinsystem_CoinSaveData.save", "Core.Vrel_GameManagement_PlayerSettingsSaveData.save" }, folder.FileNames());
    }

    [Theory]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 255, 255 })]
    [InlineData(new byte[] { 1, 2, 3 })]
    public void A_damaged_settings_record_reads_as_defaults_and_is_kept_aside(byte[] damage)
    {
        using var folder = new SaveFolder();
        string path = folder.FileOf<Vrel_GameManagement_PlayerSettingsSaveData>();
        Directory.CreateDirectory(folder.Data);
        File.WriteAllBytes(path, damage);
        // Comes after the damaged bytes are in place, so that Current has to go to the file and
        // not to a record still in memory.
        PlayerSettings.Forget();

        var record = PlayerSettings.Current;
        Assert.True(record.hapticsOn && record.soundOn && record.musicOn);
        Assert.False(record.hasWindow);
        Assert.Equal(damage, File.ReadAllBytes(path + ".corrupt"));
        Assert.False(File.Exists(path));
        var line = Assert.Single(folder.Log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(path, line.Message);

        // The game goes on: the next change writes a fresh record.
        PlayerSettings.Set(PlayerSetting.Music, false);
        // Dropping the record in memory makes the next check read what Set wrote.
        PlayerSettings.Forget();
        Assert.False(PlayerSettings.Current.musicOn);
        PlayerSettings.Forget();
    }

    [Fact]
    public void A_switch_of_the_panel_turns_its_setting_over_applies_it_and_saves_it()
    {
        using var folder = new SaveFolder();
        PlayerSettings.Forget();
        var vibration = new SceneObject("Vibration").AddComponent<Game.Integrations.Vibration>();
        vibration.SetHapticsActive(true);
        var switches = new Dictionary<PlayerSetting, SettingsSwitch>();
        foreach (var setting in Enum.GetValues<PlayerSetting>())
        {
            var obj = new SceneObject(setting + "Switch");
            obj.AddComponent<Image>();
            obj.AddComponent<Button>();
            var knob = new SceneObject("Knob").AddComponent<RectTransform>();
            var s = obj.AddComponent<SettingsSwitch>();
            s.setting = setting;
            s.knob = knob;
            s.track = obj.GetComponent<Image>();
            switches[setting] = s;
        }
        var haptics = Haptics.Of(folder.World);
        var audio = Audio.Of(folder.World);

        // All three settings start on in a fresh folder, so one click turns each off. Sound is
        // left for later, to show that the other two clicks do not touch the effects.
        switches[PlayerSetting.Haptics].OnPointerClick(default);
        switches[PlayerSetting.Music].OnPointerClick(default);
        Assert.False(haptics.IsActive);
        Assert.True(audio.EffectsOn);
        Assert.False(audio.MusicOn);

        switches[PlayerSetting.Sound].OnPointerClick(default);
        Assert.False(audio.EffectsOn);
        // The knob slides over in real time, whatever the game's time scale.
        Time.TimeScale = 0f;
        // Half a second in 30 frames is enough for the slide; the knob ends at minus knobTravel,
        // the off side.
        for (int i = 0; i < 30; i++) folder.World.Step(1f / 60f);
        Assert.Equal(-switches[PlayerSetting.Sound].knobTravel, switches[PlayerSetting.Sound].knob!.anchoredPosition.X, 3);
        Assert.Equal(switches[PlayerSetting.Music].offColor, switches[PlayerSetting.Music].track!.color);

        PlayerSettings.Forget();
        // Read through the saving layer and not through PlayerSettings, so the three values are
        // those the clicks stored.
        var stored = Vrel_DataControl_UserDataController.ReadData<Vrel_GameManagement_PlayerSettingsSaveData>();
        Assert.Equal((false, false, false), (stored.hapticsOn, stored.soundOn, stored.musicOn));
        PlayerSettings.Forget();
    }
}
