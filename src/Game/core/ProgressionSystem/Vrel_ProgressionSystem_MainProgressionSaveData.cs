namespace Core;

/// <summary>The number of levels won in total.</summary>
[Serializable]
public class Vrel_ProgressionSystem_MainProgressionSaveData : Vrel_SavingSystem_SaveData
{
    public int mainProgression;
}
