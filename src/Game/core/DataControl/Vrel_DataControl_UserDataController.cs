namespace Core;

/// <summary>The game's front door to its save files. A save or a read that fails on the disk (permissions, a full
/// disk, a folder gone) turns saving off for the run with one warning, and the game plays on: a read then gives the
/// record's defaults, and later saves are skipped.</summary>
public class Vrel_DataControl_UserDataController : Vrel_Patterns_SingletonMono<Vrel_DataControl_UserDataController>
{
    protected override void UseThisInsteadOfAwake()
    {
    }

    public static void SaveData<T>(T saveData, string extraId = "") where T : Vrel_SavingSystem_SaveData
    {
        if (!SaveFolderAccess.IsSavingProgress) return;
        try
        {
            Vrel_SavingSystem_SavingManager.SaveData(saveData, extraId);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFolderAccess.StopSavingAfter(e, "saving " + saveData.GetType().Name);
        }
    }

    public static T ReadData<T>(string extraId = "") where T : Vrel_SavingSystem_SaveData, new()
    {
        try
        {
            return Vrel_SavingSystem_SavingManager.ReadData<T>(extraId);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What could not be read must not be overwritten by a later save of defaults.
            SaveFolderAccess.StopSavingAfter(e, "reading " + typeof(T).Name);
            return new T();
        }
    }
}
