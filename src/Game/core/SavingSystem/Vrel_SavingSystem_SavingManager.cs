namespace Core;

/// <summary>Names save files after record classes: the qualified class name, then an extra identifier.</summary>
public static class Vrel_SavingSystem_SavingManager
{
    /// <summary>Stores the record in the file of its own runtime class.</summary>
    public static void SaveData(Vrel_SavingSystem_SaveData saveData, string extraId = "")
    {
        ArgumentNullException.ThrowIfNull(saveData);
        Vrel_SavingSystem_SaveUtility.SaveFile(saveData.GetType().FullName + extraId, saveData);
    }

    /// <summary>The stored record of class <typeparamref name="T"/>, or a fresh one with its defaults when there is no
    /// readable file. Reading never writes a file.</summary>
    public static T ReadData<T>(string extraId = "") where T : Vrel_SavingSystem_SaveData, new() =>
        Vrel_SavingSystem_SaveUtility.LoadFile<T>(typeof(T).FullName + extraId) ?? new T();
}
