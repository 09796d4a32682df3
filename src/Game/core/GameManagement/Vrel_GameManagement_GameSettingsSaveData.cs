namespace Core;

/// <summary>The save version the save folder was written with.</summary>
[Serializable]
public class Vrel_GameManagement_GameSettingsSaveData : Vrel_SavingSystem_SaveData
{
    public string? version;
}
