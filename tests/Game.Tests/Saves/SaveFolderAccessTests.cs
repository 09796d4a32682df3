/*
 * Checks what happens when the save folder cannot be used. A folder the player named makes Open
 * throw, while a failing platform folder, or a save that fails during play, turns saving off with
 * a single warning and lets the game go on. A folder held by another run does either, depending on
 * stopIfInUse. The tests share a SaveFolder and put files, links or a second Open in the way, then
 * compare the exact messages and check that what was on disk is unchanged.
 */
using Core;
using Engine;

namespace Game.Tests.Saves;

public sealed class SaveFolderAccessTests : IDisposable
{
    readonly SaveFolder _folder = new();
    /// <summary>
    /// Both variables are read when the test object is built, before a test changes them, so that
    /// Dispose can put them back. A variable that was unset is null here, and setting null removes
    /// it again.
    /// </summary>
    readonly string? _xdgBefore = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    readonly string? _dataDirBefore = Environment.GetEnvironmentVariable(ApplicationDataPathProvider.EnvironmentVariable);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdgBefore);
        Environment.SetEnvironmentVariable(ApplicationDataPathProvider.EnvironmentVariable, _dataDirBefore);
        _folder.Dispose();
    }

    /// <summary>
    /// A path used as a data directory cannot hold a "data" folder when it is itself a file. The
    /// text written here lets a test check afterwards that the file was not replaced.
    /// </summary>
    string FileInTheWay()
    {
        var file = Path.Combine(_folder.Root, "a-file");
        File.WriteAllText(file, "not a folder");
        return file;
    }

    /// <summary>
    /// The label selects how the path is passed and is also the source expected in the message.
    /// Here stopIfInUse is false and Open still throws, so that flag does not soften a bad folder
    /// the player named.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("CAKERUNNER_DATA_DIR")]
    public void A_folder_the_player_named_that_cannot_be_used_stops_the_launch_with_one_line_naming_it(string namedBy)
    {
        var file = FileInTheWay();
        if (namedBy == "--data-dir") ApplicationDataPathProvider.PersistentDataPath = file;
        else
        {
            // The option wins over the environment, and SaveFolder has set it to its root, so it
            // must be cleared for the variable to count.
            ApplicationDataPathProvider.PersistentDataPath = null;
            Environment.SetEnvironmentVariable(ApplicationDataPathProvider.EnvironmentVariable, file);
        }

        var failure = Assert.Throws<SaveFolderUnavailableException>(() => SaveFolderAccess.Open(null, stopIfInUse: false));

        Assert.Equal($"the save folder \"{Path.Combine(file, "data")}\" (from {namedBy}) cannot be used: \"{file}\" is a file, not a folder", failure.Message);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    /// <summary>
    /// The link leads to an existing, writable file, so opening it the ordinary way would succeed
    /// and touch the target. Open must refuse the link itself, and the target must keep its text.
    /// </summary>
    [Fact]
    public void A_lock_file_that_is_a_link_is_not_followed_out_of_the_folder()
    {
        var outside = Path.Combine(_folder.Root, "outside.txt");
        File.WriteAllText(outside, "theirs");
        Directory.CreateDirectory(_folder.Data);
        File.CreateSymbolicLink(Path.Combine(_folder.Data, SaveFolderAccess.LockFileName), outside);

        var failure = Assert.Throws<SaveFolderUnavailableException>(() => SaveFolderAccess.Open(null, stopIfInUse: false));

        Assert.EndsWith($"cannot be used: \"{Path.Combine(_folder.Data, SaveFolderAccess.LockFileName)}\" is not a file", failure.Message);
        Assert.Equal("theirs", File.ReadAllText(outside));
    }

    [Fact]
    public void The_platform_folder_failing_turns_saving_off_with_one_warning_and_the_game_goes_on()
    {
        // The test steers the platform folder through XDG_DATA_HOME, so it ends early on Windows
        // and macOS.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        // Both ways of naming a folder are cleared, since either would win over the platform
        // folder and make Open throw instead of returning null.
        ApplicationDataPathProvider.PersistentDataPath = null;
        Environment.SetEnvironmentVariable(ApplicationDataPathProvider.EnvironmentVariable, null);
        var file = FileInTheWay();
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", file);

        // Even with stopIfInUse true the result is null and not an exception: the flag is about a
        // folder in use, not one that cannot be made.
        Assert.Null(SaveFolderAccess.Open(null, stopIfInUse: true));
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 3 });

        Assert.False(SaveFolderAccess.IsSavingProgress);
        var warning = Assert.Single(_folder.Log.AtLeast(LogLevel.Warning));
        Assert.Equal($"Progress is not being saved: the save folder \"{Path.Combine(file, "CakeRunner", "data")}\" cannot be used: \"{file}\" is a file, not a folder", warning.Message);
        Assert.Equal(warning.Message, SaveFolderAccess.NotSavingReason);
        // The save of 3 coins above was dropped, so the read gives the default of 0.
        Assert.Equal(0, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
    }

    // Written behind (the running game), the failure turns saving off at the next frame or save, and the save
    // queued behind the failing one is dropped.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_failing_during_play_turns_saving_off_with_one_warning_and_leaves_the_folder_alone(bool writesBehind)
    {
        Vrel_SavingSystem_SaveUtility.WritesBehind = writesBehind;
        using var held = SaveFolderAccess.Open(null, stopIfInUse: true);
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 4 });
        // Waits until the first record is on disk, so that the queued write cannot fail or bring
        // the folder back once it has been deleted below.
        if (writesBehind) Vrel_SavingSystem_SaveUtility.FinishWrites();
        // The folder goes from under the game, and a file takes its place.
        held!.Dispose();
        // The hold is given up before the folder is deleted. The using statement disposes it again
        // at the end of the test, so a second Dispose has to be harmless.
        Directory.Delete(_folder.Data, recursive: true);
        File.WriteAllText(_folder.Data, "in the way");
        bool told = false;
        SaveFolderAccess.SavingStopped += () => told = true;

        // The coin save is the one that fails and the one the warning names. The progression save
        // after it must add no second warning, in either mode.
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 5 });
        Vrel_DataControl_UserDataController.SaveData(new Vrel_ProgressionSystem_MainProgressionSaveData { mainProgression = 2 });
        if (writesBehind) Vrel_SavingSystem_SaveUtility.FinishWrites();

        Assert.False(SaveFolderAccess.IsSavingProgress);
        Assert.True(told);
        var warning = Assert.Single(_folder.Log.AtLeast(LogLevel.Warning));
        Assert.StartsWith($"Progress is not being saved: the save folder \"{_folder.Data}\" failed while saving Vrel_Coinsystem_CoinSaveData: ", warning.Message);
        Assert.Equal("in the way", File.ReadAllText(_folder.Data));
    }

    [Fact]
    public void A_second_run_on_a_locked_folder_saves_nothing_and_changes_nothing_or_stops_when_asked()
    {
        using var first = SaveFolderAccess.Open(null, stopIfInUse: true);
        Assert.NotNull(first);
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 40 });
        var damaged = _folder.FileOf<Vrel_ProgressionSystem_MainProgressionSaveData>();
        // One byte is no valid record. A run that holds the folder would move such a file aside,
        // so it shows whether the second run really leaves the folder alone. The list of names is
        // taken after it is written.
        File.WriteAllBytes(damaged, new byte[] { 7 });
        var before = _folder.FileNames();

        var stopped = Assert.Throws<SaveFolderUnavailableException>(() => SaveFolderAccess.Open(null, stopIfInUse: true));
        Assert.Equal($"the save folder \"{_folder.Data}\" (from --data-dir) is in use by another Cake Runner", stopped.Message);

        // The same clash without stopIfInUse gives null and one warning, which carries the text of
        // the exception above. That the log holds a single entry also shows that the throwing call
        // logged no warning.
        Assert.Null(SaveFolderAccess.Open(null, stopIfInUse: false));
        Assert.False(SaveFolderAccess.IsSavingProgress);
        Assert.Equal("Progress is not being saved: " + stopped.Message, Assert.Single(_folder.Log.AtLeast(LogLevel.Warning)).Message);
        // It still shows what is stored, and writes, moves and deletes nothing.
        Assert.Equal(40, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        // The damaged record reads as the default 0, yet the checks below find its file under the
        // same name with the same byte.
        Assert.Equal(0, Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_MainProgressionSaveData>().mainProgression);
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 1 });
        Vrel_GameManagement_MainUserDataSaver.CreateDirectoryIfNotExists();
        Assert.Equal(before, _folder.FileNames());
        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(damaged));

        // Once the first run ends, the next one has the folder.
        first!.Dispose();
        using var next = SaveFolderAccess.Open(null, stopIfInUse: true);
        Assert.True(SaveFolderAccess.IsSavingProgress);
    }

    [Fact]
    public void The_start_screen_note_shows_only_while_progress_is_not_being_saved()
    {
        var o = new SceneObject("SavingNote");
        var label = o.AddComponent<Engine.UI.Text>();
        label.text = "stale";
        var generic = o.AddComponent<Vrel_UIComponents_GenericText>();
        generic.plainText = label;
        // The note is added while the object is inactive, so that its text field is already set
        // when SetActive(true) starts it. The "stale" text shows that starting it clears the
        // label.
        o.SetActive(false);
        o.AddComponent<SavingStatusNote>().text = generic;

        o.SetActive(true);
        Assert.Equal("", label.text);

        // The label changes without the object being activated again, and it shows a fixed phrase,
        // not the reason passed in.
        SaveFolderAccess.StopSaving("the disk is full");
        Assert.Equal("progress is not being saved", label.text);
    }
}
