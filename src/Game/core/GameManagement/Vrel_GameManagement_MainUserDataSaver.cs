using Engine;

namespace Core;

/// <summary>
/// Prepares the save folder at start-up and guards it with the save version of the development settings: when the
/// stored version is missing or differs, every save file goes.
/// </summary>
public static class Vrel_GameManagement_MainUserDataSaver
{
    public static void CreateDirectoryIfNotExists()
    {
        var path = ApplicationDataPathProvider.Path;
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
    }

    /// <summary>The save-version check. A settings file that exists but cannot be read is kept aside by the reader
    /// and rewritten here without deleting anything else: a damaged settings file says nothing about the other saves.</summary>
    public static void DeleteSaveFilesIfOldVersion()
    {
        Log.Info("Inside delete save files");
        var settings = Vrel_GameManagement_GameManager.DevelopmentSettings
            ?? throw new InvalidOperationException(
                $"The development settings are not loaded (resource \"{Vrel_GameManagement_DevelopmentSettings.ResourcePathName}\"), so the save version cannot be checked.");
        var currentVersion = settings.saveVersion;
        var fileName = typeof(Vrel_GameManagement_GameSettingsSaveData).FullName!;
        bool existed = File.Exists(Vrel_SavingSystem_SaveUtility.GetFilePath(fileName));
        var stored = Vrel_SavingSystem_SaveUtility.LoadFile<Vrel_GameManagement_GameSettingsSaveData>(fileName);
        if (stored is not null && string.Equals(stored.version, currentVersion, StringComparison.Ordinal)) return;

        if (stored is null && existed)
        {
            // Damaged: already logged and moved aside by the reader.
            SaveMainFile(currentVersion);
            return;
        }
        Log.Info(stored is null ? "Main save data not found" : "Save version is different deleting");
        DeleteSaveFiles();
        SaveMainFile(currentVersion);
    }

    /// <summary>Empties the save folder. Copies of damaged files stay: they are kept for whoever looks into the
    /// damage, and nothing reads them.</summary>
    static void DeleteSaveFiles()
    {
        var path = ApplicationDataPathProvider.Path;
        if (Directory.Exists(path))
        {
            foreach (var directory in Directory.GetDirectories(path)) Directory.Delete(directory, recursive: true);
            foreach (var file in Directory.GetFiles(path))
                if (!Vrel_SavingSystem_SaveUtility.IsCorruptCopy(file)) File.Delete(file);
        }
        Directory.CreateDirectory(path);
    }

    static void SaveMainFile(string? currentVersion) =>
        Vrel_SavingSystem_SavingManager.SaveData(new Vrel_GameManagement_GameSettingsSaveData { version = currentVersion });
}
