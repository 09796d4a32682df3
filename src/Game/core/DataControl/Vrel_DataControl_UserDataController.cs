namespace Core;

/// <summary>The game's front door to its save files.</summary>
public class Vrel_DataControl_UserDataController : Vrel_Patterns_SingletonMono<Vrel_DataControl_UserDataController>
{
    protected override void UseThisInsteadOfAwake()
    {
    }

    public static void SaveData<T>(T saveData, string extraId = "") where T : Vrel_SavingSystem_SaveData =>
        Vrel_SavingSystem_SavingManager.SaveData(saveData, extraId);

    public static T ReadData<T>(string extraId = "") where T : Vrel_SavingSystem_SaveData, new() =>
        Vrel_SavingSystem_SavingManager.ReadData<T>(extraId);
}
