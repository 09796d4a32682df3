/*
 * Holds the game's save format to that of .NET's BinaryFormatter, in both directions. The sample
 * records come from SaveRecords: they are saved through the game's controller and compared byte
 * for byte with the formatter's output, or written by the formatter and read back through the
 * game. Further tests cover maps with removed entries and null strings. SaveRecords.Describe turns
 * records into text, since two separate instances would not compare equal by themselves.
 */
#pragma warning disable SYSLIB0011 // the compatibility binary formatter is the independent reference here, in tests only
using System.Runtime.Serialization.Formatters.Binary;
using Core;

namespace Game.Tests.Saves;

public sealed class SaveFormatTests : IDisposable
{
    readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Kinds() => new(SaveRecords.Kinds);

    static byte[] StandardBytes(object record)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, record);
        return stream.ToArray();
    }

    static object StandardRead(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return new BinaryFormatter().Deserialize(stream);
    }

    /// <summary>
    /// The bytes are compared as hex text, so a failure shows where they part. Reading them back
    /// with the formatter then checks the type and the values.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Our_file_is_what_the_standard_formatter_writes_and_reads_back_there_as_an_equal_record(string kind)
    {
        var record = SaveRecords.Sample(kind);
        Vrel_DataControl_UserDataController.SaveData(record);

        var ours = File.ReadAllBytes(_folder.FileOf(record.GetType()));
        Assert.Equal(Convert.ToHexString(StandardBytes(record)), Convert.ToHexString(ours));
        var there = StandardRead(ours);
        Assert.IsType(record.GetType(), there);
        Assert.Equal(SaveRecords.Describe(record), SaveRecords.Describe(there));
    }

    /// <summary>
    /// The file is placed by hand, so the folder has to be created first. The empty log matters
    /// because a damaged file also yields a record, only with an error logged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_file_the_standard_formatter_writes_reads_back_here_as_an_equal_record(string kind)
    {
        var record = SaveRecords.Sample(kind);
        Directory.CreateDirectory(_folder.Data);
        File.WriteAllBytes(_folder.FileOf(record.GetType()), StandardBytes(record));

        var read = SaveRecords.ReadSameKind(record);

        Assert.Equal(SaveRecords.Describe(record), SaveRecords.Describe(read));
        Assert.Empty(_folder.Log.AtLeast(Engine.LogLevel.Warning));
    }

    [Fact]
    public void Maps_the_standard_formatter_writes_after_removals_or_empty_read_back_here()
    {
        // Adding and removing a key leaves a map with no entries that has already allocated its
        // storage, unlike a new one.
        var emptied = new Vrel_ProgressionSystem_CoreProgressionsSaveData();
        emptied.coreProgressions["gone"] = 1;
        emptied.coreProgressions.Remove("gone");
        var grown = new Vrel_ProgressionSystem_CoreProgressionsSaveData();
        // Forty entries make the map grow several times, and removing one from the middle leaves a
        // gap in its storage with 39 entries left.
        for (int i = 0; i < 40; i++) grown.coreProgressions["Core_" + i] = i * i;
        grown.coreProgressions.Remove("Core_7");

        // The three records share one type and so one file. From the second pass on, the read must
        // give the file just written, not the record saved at the end of the pass before.
        foreach (var record in new[] { new Vrel_ProgressionSystem_CoreProgressionsSaveData(), emptied, grown })
        {
            Directory.CreateDirectory(_folder.Data);
            File.WriteAllBytes(_folder.FileOf(record.GetType()), StandardBytes(record));
            var read = Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_CoreProgressionsSaveData>();
            Assert.Equal(SaveRecords.Describe(record), SaveRecords.Describe(read));

            // And what we write from it again is readable there.
            Vrel_DataControl_UserDataController.SaveData(read);
            Assert.Equal(SaveRecords.Describe(record), SaveRecords.Describe(StandardRead(File.ReadAllBytes(_folder.FileOf(record.GetType())))));
        }
    }

    [Fact]
    public void A_null_string_survives_both_ways()
    {
        // Null is checked directly on both sides, so that an empty string in its place would fail
        // the test.
        var record = new Vrel_GameManagement_GameSettingsSaveData { version = null };
        Vrel_DataControl_UserDataController.SaveData(record);
        var path = _folder.FileOf(record.GetType());
        Assert.Null(((Vrel_GameManagement_GameSettingsSaveData)StandardRead(File.ReadAllBytes(path))).version);
        Assert.Null(Vrel_DataControl_UserDataController.ReadData<Vrel_GameManagement_GameSettingsSaveData>().version);
    }
}
