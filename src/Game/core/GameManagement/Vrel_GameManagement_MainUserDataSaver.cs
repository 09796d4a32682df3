using Engine;

namespace Core;

/// <summary>
/// Prepares the save folder at start-up and guards it with the save version of the development settings: when the
/// stored version is missing or differs, the game's save files go. Only the game's own files go (its record files
/// and their temporary files); copies of damaged files, files and folders of anyone else, and links stay untouched.
/// An input or output failure here turns saving off for the run (one warning) instead of stopping the game.
/// </summary>
public static class Vrel_GameManagement_MainUserDataSaver
{
    public static void CreateDirectoryIfNotExists()
    {
        if (!SaveFolderAccess.IsSavingProgress) return;
        var path = ApplicationDataPathProvider.Path;
        try
        {
            if (!Directory.Exists(path)) Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFolderAccess.StopSavingAfter(e, "being created");
        }
    }

    /// <summary>The save-version check. A settings file that exists but cannot be read (damaged, unreadable, or not a
    /// file at all) is kept aside and rewritten here without deleting anything else: a damaged settings file says
    /// nothing about the other saves. Only a settings path with nothing at it counts as a fresh install.</summary>
    public static void DeleteSaveFilesIfOldVersion()
    {
        Log.Info("Inside delete save files");
        var settings = Vrel_GameManagement_GameManager.DevelopmentSettings
            ?? throw new InvalidOperationException(
                $"The development settings are not loaded (resource \"{Vrel_GameManagement_DevelopmentSettings.ResourcePathName}\"), so the save version cannot be checked.");
        // A run that saves nothing changes nothing in the folder either (another run may own it).
        if (!SaveFolderAccess.IsSavingProgress) return;
        var currentVersion = settings.saveVersion;
        try
        {
            CheckVersion(currentVersion);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFolderAccess.StopSavingAfter(e, "checking the save version");
        }
    }

    static void CheckVersion(string? currentVersion)
    {
        var fileName = typeof(Vrel_GameManagement_GameSettingsSaveData).FullName!;
        var path = Vrel_SavingSystem_SaveUtility.GetFilePath(fileName);
        bool existed = SaveFolderEntry.Exists(path);
        Vrel_GameManagement_GameSettingsSaveData? stored;
        try
        {
            stored = Vrel_SavingSystem_SaveUtility.LoadFile<Vrel_GameManagement_GameSettingsSaveData>(fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var keptAs = Vrel_SavingSystem_SaveUtility.KeepAsideDamaged(path);
            Log.Error($"Save file \"{path}\" cannot be read ({SaveFolderAccess.Describe(e)}); it was moved to \"{keptAs}\" and the other saves are kept.");
            stored = null;
        }
        if (stored is not null && string.Equals(stored.version, currentVersion, StringComparison.Ordinal)) return;

        if (stored is null && existed)
        {
            // Damaged: already logged and moved aside.
            SaveMainFile(currentVersion);
            return;
        }
        Log.Info(stored is null ? "Main save data not found" : "Save version is different deleting");
        DeleteSaveFiles();
        SaveMainFile(currentVersion);
    }

    /// <summary>Deletes the game's save files: record files and their temporary files, each a regular file directly
    /// in the save folder. Nothing is followed into a subfolder or through a link.</summary>
    static void DeleteSaveFiles()
    {
        // A save still being written would otherwise land after the folder was cleared.
        Vrel_SavingSystem_SaveUtility.FinishWrites();
        var path = ApplicationDataPathProvider.Path;
        if (Directory.Exists(path))
        {
            foreach (var entry in Directory.GetFileSystemEntries(path))
            {
                if (!Vrel_SavingSystem_SaveUtility.IsRecordFile(entry) && !Vrel_SavingSystem_SaveUtility.IsTemporaryFile(entry)) continue;
                if (SaveFolderEntry.Of(entry) != SaveFolderEntry.Kind.File) continue;
                File.Delete(entry);
            }
        }
        Directory.CreateDirectory(path);
    }

    static void SaveMainFile(string? currentVersion) =>
        Vrel_SavingSystem_SavingManager.SaveData(new Vrel_GameManagement_GameSettingsSaveData { version = currentVersion });
}
