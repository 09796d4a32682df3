/*
 * Compares two ways to the same record: reading it in the run that saved it, and decoding its file
 * from scratch. The test turns writing behind on, saves a sample, waits for the write, decodes the
 * file on a new thread and then reads the record through the controller. Both results become text
 * through Describe, or the word "damaged". The samples are values that a copy kept in memory could
 * easily render differently from the file, such as odd floats, lone surrogates and maps with
 * unusual insides.
 */
using System.Globalization;
using Core;
using Engine;
using PhotoSystem.Scripts.Data;

namespace Game.Tests.Saves;

/// <summary>A record saved while the game writes behind is read back from the values it was saved with, not
/// decoded again: whatever it holds, that read must give what decoding its file gives.</summary>
public sealed class SaveReadBackTests : IDisposable
{
    readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// These names must match the cases in Sample, where an unknown name falls through to the photo
    /// of the wrong size.
    /// </summary>
    public static TheoryData<string> Kinds() => new(
        "map with a hole", "map with its own comparer", "map with unpaired surrogates", "empty map", "null map",
        "text with an unpaired surrogate", "marker with odd numbers", "marker with nulls", "photo", "photo of the wrong size");

    static Vrel_SavingSystem_SaveData Sample(string kind)
    {
        switch (kind)
        {
            // Removing "A" frees its slot and "D" takes it, so the map is enumerated as D, B, C
            // and not in the order of insertion. Value keeps that order, so a copy that changes it
            // is noticed.
            case "map with a hole":
                var holed = new Dictionary<string, int> { ["A"] = 1, ["B"] = 2, ["C"] = 3 };
                holed.Remove("A");
                holed["D"] = 4;
                return new Vrel_ProgressionSystem_CoreProgressionsSaveData { coreProgressions = holed };
            // Checks that the read gives the comparer that decoding gives, which may affect how
            // keys are found later.
            case "map with its own comparer":
                return new Vrel_ProgressionSystem_CoreProgressionsSaveData { coreProgressions = new(StringComparer.OrdinalIgnoreCase) { ["Core"] = 2 } };
            // The two keys differ in memory, but a UTF-8 encoder that substitutes bad characters
            // turns both into U+FFFD, leaving one key twice in the file.
            case "map with unpaired surrogates":
                return new Vrel_ProgressionSystem_CoreProgressionsSaveData { coreProgressions = new() { ["\ud800"] = 1, ["\udc00"] = 2 } };
            case "empty map":
                return new Vrel_ProgressionSystem_CoreProgressionsSaveData { coreProgressions = new(8) };
            case "null map":
                return new Vrel_ProgressionSystem_CoreProgressionsSaveData { coreProgressions = null! };
            case "text with an unpaired surrogate":
                return new Vrel_GameManagement_GameSettingsSaveData { version = "1.\ud83d" };
            // NaN is not equal to itself under ==, and -0 equals 0, so these values are told apart
            // only by their bits.
            case "marker with odd numbers":
                return new PlacedMarkerSaveData
                {
                    position = new(new(float.NaN, -0f, float.Epsilon)), label = "\ud83c\udf82", facing = new(new(float.NegativeInfinity, 1f, 2f)),
                    thumbnail = new byte[] { 0, 255 }, count = int.MinValue,
                };
            case "marker with nulls":
                return new PlacedMarkerSaveData();
            // One pixel at four bytes each fits the array of 4. The default case claims 2x1, which
            // needs 8 bytes, but also has 4.
            case "photo":
                return new Vrel_Photo_TextureSaveData { width = 1, height = 1, rawTextureData = new byte[] { 1, 2, 3, 4 } };
            default:
                return new Vrel_Photo_TextureSaveData { width = 2, height = 1, rawTextureData = new byte[] { 1, 2, 3, 4 } };
        }
    }

    /// <summary>
    /// The marker and the photo are handled here because SaveRecords.ReadSameKind throws for types
    /// it does not list.
    /// </summary>
    static Vrel_SavingSystem_SaveData ReadSameKind(Vrel_SavingSystem_SaveData sample) => sample switch
    {
        PlacedMarkerSaveData => Vrel_DataControl_UserDataController.ReadData<PlacedMarkerSaveData>(),
        Vrel_Photo_TextureSaveData => Vrel_DataControl_UserDataController.ReadData<Vrel_Photo_TextureSaveData>(),
        _ => SaveRecords.ReadSameKind(sample),
    };

    // Every member as stored, bit for bit: numbers by their bits, text by its code units, maps in order with
    // whether they compare keys as the default comparer does.
    static string Describe(Vrel_SavingSystem_SaveData record) => string.Join("; ", SaveRecordLayout.Of(record.GetType()).Members.Select(m => m.Name + "=" + Value(m.Field.GetValue(record))));

    /// <summary>
    /// Renders "A" as 0041 and -0f as 80000000, where 0f gives 00000000. Strings are listed by code
    /// unit, so a lone surrogate shows up as itself instead of being replaced when the text is
    /// encoded.
    /// </summary>
    static string Value(object? value) => value switch
    {
        null => "null",
        string s => string.Join(" ", s.Select(c => ((int)c).ToString("x4", CultureInfo.InvariantCulture))),
        float f => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture),
        byte[] b => Convert.ToHexString(b),
        Vrel_SavingSystem_SerializableVector3 v => $"({Value(v.x)} {Value(v.y)} {Value(v.z)})",
        Dictionary<string, int> map => (ReferenceEquals(map.Comparer, EqualityComparer<string>.Default) ? "default " : "own ") +
                                       string.Join(",", map.Select(e => Value(e.Key) + ":" + e.Value)),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    // Decoded on a thread of its own, which has read nothing before.
    static string DecodedAfresh(byte[] bytes, Type recordType)
    {
        string described = "";
        // The new thread has no thread-local state left from the save. Join ends before the text
        // is read, so the result is complete by then.
        var thread = new Thread(() =>
        {
            try { described = Describe(NrbfRecordReader.Read(bytes, recordType)); }
            catch (SaveFileDamagedException) { described = "damaged"; }
        });
        thread.Start();
        thread.Join();
        return described;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_record_read_back_in_the_run_that_saved_it_is_what_its_file_decodes_to(string kind)
    {
        Vrel_SavingSystem_SaveUtility.WritesBehind = true;
        var record = Sample(kind);
        Vrel_DataControl_UserDataController.SaveData(record);
        // The file has to be on disk before it is read. It is decoded ahead of the controller's
        // read, because a read that finds damage may move the file aside.
        Vrel_SavingSystem_SaveUtility.FinishWrites();
        string expected = DecodedAfresh(File.ReadAllBytes(_folder.FileOf(record.GetType())), record.GetType());

        var read = ReadSameKind(record);
        // The controller reports damage through the log and still returns a record, so the log
        // decides whether the outcome counts as "damaged".
        bool damaged = _folder.Log.AtLeast(LogLevel.Error).Any(e => e.Message.Contains("is damaged", StringComparison.Ordinal));
        Assert.Equal(expected, damaged ? "damaged" : Describe(read));
    }
}
