/*
 * Tests what a launch does with existing saves when it compares the stored save version with the
 * one in the development settings. Launch() registers settings and starts the game manager;
 * Relaunch() destroys that manager and starts another over the same files on disk. Tests plant
 * saves, foreign files or damage between the two, then examine the folder, the values read back
 * and the log. An equal version keeps the saves, a different one deletes the game's own files, and
 * a damaged settings file counts as neither a new version nor a first launch.
 */
using Core;
using Engine;

namespace Game.Tests.Saves;

public sealed class VersionCheckTests : IDisposable
{
    readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Starts the game manager in a fresh world with the given save version, as a launch does.</summary>
    Vrel_GameManagement_GameManager Launch(string? saveVersion)
    {
        // Registration comes before Instance, because the manager reads these settings while it
        // starts.
        Resources.Register("DevelopmentSettings", new Vrel_GameManagement_DevelopmentSettings { saveVersion = saveVersion });
        return Vrel_GameManagement_GameManager.Instance;
    }

    /// <summary>
    /// Needs a running manager to replace. The files and the log carry over, so InfoLines()
    /// afterwards holds the lines of both launches.
    /// </summary>
    void Relaunch(string? saveVersion)
    {
        EngineObject.Destroy(Vrel_GameManagement_GameManager.Instance.SceneObject);
        // One frame passes between destroying the old manager and launching, so that the launch
        // starts a new manager rather than finding the old one.
        _folder.World.Step(1f / 60f);
        Launch(saveVersion);
    }

    /// <summary>
    /// The values differ from what a missing save reads back as (0, 0 and an empty map), so a later
    /// read tells a kept save from a deleted one.
    /// </summary>
    static void SavePlayerProgress()
    {
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 300 });
        Vrel_DataControl_UserDataController.SaveData(new Vrel_ProgressionSystem_MainProgressionSaveData { mainProgression = 4 });
        Vrel_DataControl_UserDataController.SaveData(new Vrel_ProgressionSystem_CoreProgressionsSaveData { coreProgressions = new() { ["Core_Level1"] = 2 } });
    }

    string[] InfoLines() => _folder.Log.Entries.Where(e => e.Level == LogLevel.Information).Select(e => e.Message).ToArray();

    [Fact]
    public void The_first_launch_creates_the_folder_and_writes_the_settings_with_the_current_version()
    {
        Launch("1.0");

        // An absent settings save is treated as a first launch: the check runs, finds nothing to
        // compare, and writes only the settings file.
        Assert.Equal(new[] { "Inside delete save files", "Main save data not found" }, InfoLines());
        Assert.Equal(new[] { "Core.Vrel_GameManagement_GameSettingsSaveData.save" }, _folder.FileNames());
        Assert.Equal("1.0", Vrel_DataControl_UserDataController.ReadData<Vrel_GameManagement_GameSettingsSaveData>().version);
        Assert.Equal("1.0", Vrel_GameManagement_GameManager.DevelopmentSettings!.saveVersion);
    }

    [Fact]
    public void An_equal_version_keeps_every_save()
    {
        Launch("1.0");
        SavePlayerProgress();
        File.WriteAllText(Path.Combine(_folder.Data, "notes.txt"), "mine");

        Relaunch("1.0");

        // The first launch gives two lines and the second gives one. A further line would mean
        // that the saves were deleted or the settings not found.
        Assert.Equal(new[] { "Inside delete save files", "Main save data not found", "Inside delete save files" }, InfoLines());
        Assert.Equal(300, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        Assert.Equal(4, Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_MainProgressionSaveData>().mainProgression);
        Assert.True(File.Exists(Path.Combine(_folder.Data, "notes.txt")));
    }

    /// <summary>
    /// The trailing space and the capital V show that versions are compared exactly, with no
    /// trimming and no case folding.
    /// </summary>
    [Theory]
    [InlineData("1.1")]
    [InlineData("1.0 ")]
    [InlineData("V1.0")]
    public void A_changed_version_deletes_every_save_file_once(string changed)
    {
        // "V1.0" starts from "v1.0" so that case is the only difference; the other rows start from
        // "1.0".
        Launch(changed.StartsWith('V') ? "v1.0" : "1.0");
        SavePlayerProgress();

        Relaunch(changed);

        Assert.Equal("Save version is different deleting", InfoLines().Last());
        Assert.Equal(0, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        Assert.Equal(0, Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_MainProgressionSaveData>().mainProgression);
        Assert.Empty(Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_CoreProgressionsSaveData>().coreProgressions);
        // The reads above found no files and created none, so only the rewritten settings save is
        // left.
        Assert.Equal(new[] { "Core.Vrel_GameManagement_GameSettingsSaveData.save" }, _folder.FileNames());
        Assert.Equal(changed, Vrel_DataControl_UserDataController.ReadData<Vrel_GameManagement_GameSettingsSaveData>().version);

        // The second start with the new version deletes nothing.
        SavePlayerProgress();
        Relaunch(changed);
        // The log's last line is the start of the check, with no deletion line after it, because
        // the first relaunch stored the new version.
        Assert.Equal("Inside delete save files", InfoLines().Last());
        Assert.Equal(300, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
    }

    [Fact]
    public void A_version_change_deletes_only_the_games_own_files_and_follows_no_link()
    {
        Launch("1.0");
        SavePlayerProgress();
        // The suffix gives a second file for the same save type, and the version change must
        // remove that one too.
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 2 }, "_slot2");
        var coins = _folder.FileOf<Vrel_Coinsystem_CoinSaveData>();
        // Leftover temporary files count as the game's own, both the plain .tmp and the one with a
        // 32-digit hexadecimal part. The .corrupt copy is kept.
        File.WriteAllBytes(coins + ".tmp", new byte[] { 1 });
        File.WriteAllBytes(coins + ".0123456789abcdef0123456789abcdef.tmp", new byte[] { 1 });
        File.WriteAllBytes(coins + ".corrupt", new byte[] { 1 });
        // The player's own things, and links out of the folder.
        var outside = Path.Combine(_folder.Root, "elsewhere");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "Core.Vrel_Coinsystem_CoinSaveData.save"), "theirs");
        File.WriteAllText(Path.Combine(outside, "letter.txt"), "theirs");
        File.WriteAllText(Path.Combine(_folder.Data, "notes.txt"), "mine");
        // Having the .save extension is not enough: this name does not belong to a save type, so
        // the file must survive.
        File.WriteAllText(Path.Combine(_folder.Data, "holiday.save"), "mine");
        Directory.CreateDirectory(Path.Combine(_folder.Data, "photos"));
        // Uses a real save name one level down, so it would be lost if the deletion went into
        // subfolders.
        File.WriteAllText(Path.Combine(_folder.Data, "photos", "Core.Vrel_Coinsystem_CoinSaveData.save"), "mine");
        // A deletion that followed this link would remove the save-named file in the outside
        // folder.
        Directory.CreateSymbolicLink(Path.Combine(_folder.Data, "data"), outside);
        // The name matches the pattern of a suffixed save, so only its being a link keeps it from
        // deletion.
        File.CreateSymbolicLink(Path.Combine(_folder.Data, "Core.Vrel_Coinsystem_CoinSaveData_linked.save"), Path.Combine(outside, "letter.txt"));

        Relaunch("2.0");

        // The names include folders and links. The plain coin save, the slot copy, both
        // progression saves and the temporary files are gone, and the settings save has been
        // written anew.
        Assert.Equal(new[]
        {
            "Core.Vrel_Coinsystem_CoinSaveData.save.corrupt", "Core.Vrel_Coinsystem_CoinSaveData_linked.save",
            "Core.Vrel_GameManagement_GameSettingsSaveData.save", "data", "holiday.save", "notes.txt", "photos",
        }, _folder.FileNames());
        Assert.Equal(new[] { "Core.Vrel_Coinsystem_CoinSaveData.save", "letter.txt" },
            Directory.GetFiles(outside).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal("theirs", File.ReadAllText(Path.Combine(outside, "letter.txt")));
        Assert.True(File.Exists(Path.Combine(_folder.Data, "photos", "Core.Vrel_Coinsystem_CoinSaveData.save")));
    }

    public static TheoryData<string> OddSettingsEntries() => new("folder", "link", "pipe", "oversize");

    [Theory]
    [MemberData(nameof(OddSettingsEntries))]
    public void A_settings_path_that_is_not_a_readable_save_is_damage_kept_aside_not_a_fresh_install(string kind)
    {
        Launch("1.0");
        SavePlayerProgress();
        var settings = _folder.FileOf<Vrel_GameManagement_GameSettingsSaveData>();
        var outside = Path.Combine(_folder.Root, "outside.txt");
        File.WriteAllText(outside, "theirs");
        // The path has to be free before a folder, link or pipe can take the place of the settings
        // file.
        File.Delete(settings);
        switch (kind)
        {
            // The inner folder makes the entry non-empty, so it could not be cleared away with a
            // plain, non-recursive delete.
            case "folder": Directory.CreateDirectory(Path.Combine(settings, "inside")); break;
            case "link": File.CreateSymbolicLink(settings, outside); break;
            // Opening a pipe for reading normally waits for a writer, so a launch that opened it
            // would hang. Where pipes do not exist, the case ends here.
            case "pipe": if (!SpecialFiles.TryMakePipe(settings)) return; break;
            // SetLength gives the file its size without writing any content, one byte above the
            // largest size accepted for a save.
            default: using (var big = File.Create(settings)) big.SetLength(Vrel_SavingSystem_SaveUtility.MaxFileBytes + 1L); break;
        }

        Relaunch("1.0");

        // Skips the two lines of the first launch, where the settings really were missing.
        Assert.DoesNotContain("Main save data not found", InfoLines().Skip(2));
        Assert.Contains(settings, Assert.Single(_folder.Log.AtLeast(LogLevel.Error)).Message);
        // The entry moved aside may be a folder, a link or a pipe, so a plain File.Exists would
        // not cover each case.
        Assert.True(SpecialFiles.Exists(settings + ".corrupt"));
        Assert.Equal(300, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        Assert.Equal(4, Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_MainProgressionSaveData>().mainProgression);
        Assert.Equal("1.0", Vrel_DataControl_UserDataController.ReadData<Vrel_GameManagement_GameSettingsSaveData>().version);
        // The link itself is moved aside. Writing the new settings through it would have
        // overwritten this outside file.
        Assert.Equal("theirs", File.ReadAllText(outside));
    }

    [Fact]
    public void A_damaged_settings_file_is_kept_aside_and_rewritten_without_costing_coins_or_progression()
    {
        Launch("1.0");
        SavePlayerProgress();
        var settings = _folder.FileOf<Vrel_GameManagement_GameSettingsSaveData>();
        File.WriteAllBytes(settings, new byte[] { 0, 1, 0, 0 });

        Relaunch("1.0");

        Assert.Contains(settings, Assert.Single(_folder.Log.AtLeast(LogLevel.Error)).Message);
        // With unreadable settings there is no old version to compare, and that must not be taken
        // for a changed one, or the coins would be lost.
        Assert.DoesNotContain("Save version is different deleting", InfoLines());
        Assert.Equal(300, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        Assert.Equal(4, Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_MainProgressionSaveData>().mainProgression);
        Assert.Equal("1.0", Vrel_DataControl_UserDataController.ReadData<Vrel_GameManagement_GameSettingsSaveData>().version);
        Assert.True(File.Exists(settings + ".corrupt"));
    }

    [Fact]
    public void Copies_of_damaged_files_outlive_a_version_change()
    {
        Launch("1.0");
        var coins = _folder.FileOf<Vrel_Coinsystem_CoinSaveData>();
        File.WriteAllBytes(coins, new byte[] { 9, 9 });
        // Called for its side effect: reading the damaged file is what sets it aside as .corrupt
        // before the version changes.
        Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>();

        Relaunch("2.0");

        Assert.Equal(new[] { "Core.Vrel_Coinsystem_CoinSaveData.save.corrupt", "Core.Vrel_GameManagement_GameSettingsSaveData.save" }, _folder.FileNames());
    }

    [Fact]
    public void Without_development_settings_the_check_fails_with_a_clear_message_and_deletes_nothing()
    {
        // Saved before any manager exists, and no settings are registered, so the launch below has
        // no version to compare with.
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 8 });

        _ = Vrel_GameManagement_GameManager.Instance;

        Assert.Null(Vrel_GameManagement_GameManager.DevelopmentSettings);
        // The check announces itself and then stops, so no line about missing or differing save
        // data follows.
        Assert.Equal(new[] { "Inside delete save files" }, InfoLines());
        var errors = _folder.Log.AtLeast(LogLevel.Error).ToArray();
        Assert.Contains(errors, e => e.Message == "The development settings asset \"DevelopmentSettings\" is missing.");
        // The failure does not escape from Instance; it is logged together with its exception.
        Assert.Contains(errors, e => e.Exception is InvalidOperationException failure && failure.Message.Contains("DevelopmentSettings"));
        Assert.Equal(8, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        Assert.DoesNotContain("Core.Vrel_GameManagement_GameSettingsSaveData.save", _folder.FileNames());
    }
}
