/*
 * Supplies the sample records that the save tests share. A test takes a name from Kinds, gets its
 * record from Sample, reads one of the same class with ReadSameKind and compares the two through
 * the text of Describe. A new kind needs an entry in each of these four places.
 */
using Core;

namespace Game.Tests.Saves;

/// <summary>Sample records of every kind and a field-by-field description to compare them by.</summary>
public static class SaveRecords
{
    /// <summary>
    /// Sample throws for a name it does not know, so the two lists have to agree.
    /// </summary>
    public static readonly string[] Kinds = { "settings", "coins", "main progression", "core progressions" };

    /// <summary>
    /// The values reach past the simple case: letters outside ASCII, which take more than one byte
    /// in UTF-8, in a text and in a key, and a zero and a negative number in the map.
    /// </summary>
    public static Vrel_SavingSystem_SaveData Sample(string kind) => kind switch
    {
        "settings" => new Vrel_GameManagement_GameSettingsSaveData { version = "1.2-ß" },
        "coins" => new Vrel_Coinsystem_CoinSaveData { coinAmount = 1234567 },
        "main progression" => new Vrel_ProgressionSystem_MainProgressionSaveData { mainProgression = 41 },
        "core progressions" => new Vrel_ProgressionSystem_CoreProgressionsSaveData
        {
            coreProgressions = new() { ["Core_Level1"] = 3, ["Core_Level2"] = 0, ["Core_Ünïcode"] = -7 },
        },
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Keys are sorted by ordinal value, so maps with the same entries in another order give the
    /// same text. Null stays apart from empty: a null map gives "cores &lt;null&gt;" and an empty
    /// one "cores ". A type not listed gives only its name, with nothing about its values.
    /// </summary>
    public static string Describe(object? record) => record switch
    {
        null => "none",
        Vrel_GameManagement_GameSettingsSaveData s => $"settings version={s.version ?? "<null>"}",
        Vrel_Coinsystem_CoinSaveData c => $"coins {c.coinAmount}",
        Vrel_ProgressionSystem_MainProgressionSaveData m => $"main {m.mainProgression}",
        Vrel_ProgressionSystem_CoreProgressionsSaveData p => p.coreProgressions is null ? "cores <null>"
            : "cores " + string.Join(",", p.coreProgressions.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Key}={e.Value}")),
        _ => record.GetType().FullName!,
    };

    /// <summary>Reads a record of the sample's class the way the game does.</summary>
    public static Vrel_SavingSystem_SaveData ReadSameKind(Vrel_SavingSystem_SaveData sample) => sample switch
    {
        Vrel_GameManagement_GameSettingsSaveData => Vrel_DataControl_UserDataController.ReadData<Vrel_GameManagement_GameSettingsSaveData>(),
        Vrel_Coinsystem_CoinSaveData => Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>(),
        Vrel_ProgressionSystem_MainProgressionSaveData => Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_MainProgressionSaveData>(),
        Vrel_ProgressionSystem_CoreProgressionsSaveData => Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_CoreProgressionsSaveData>(),
        _ => throw new ArgumentOutOfRangeException(nameof(sample)),
    };
}
