namespace Core;

/// <summary>The levels won in each core, by core scene name; a core that is missing has won none.</summary>
[Serializable]
public class Vrel_ProgressionSystem_CoreProgressionsSaveData : Vrel_SavingSystem_SaveData
{
    public Dictionary<string, int> coreProgressions = new();
}
