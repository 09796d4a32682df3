/*
 * Covers saved values beyond plain numbers, text and maps: byte arrays and vectors, held by a
 * photo record and by a marker record defined here. The first test compares the game's bytes with
 * BinaryFormatter's and reads them back both ways. The others go through PhotoAlbum, first with
 * good photos and then with damaged files built by DamagedPhoto. A damaged photo must read as no
 * photo, with its file kept under another name.
 */
#pragma warning disable SYSLIB0011 // the compatibility binary formatter is the independent reference here, in tests only
using System.Runtime.Serialization.Formatters.Binary;
using Core;
using Engine;
using Game.Development.PhotoSystem;
using PhotoSystem.Scripts.Data;

namespace Game.Tests.Saves;

/// <summary>A record of this assembly holding vectors of the game's: its file names two libraries.</summary>
[Serializable]
public class PlacedMarkerSaveData : Vrel_SavingSystem_SaveData
{
    /// <summary>
    /// The marker has two vectors, with a string between them, so its file holds the same nested
    /// class twice.
    /// </summary>
    public Vrel_SavingSystem_SerializableVector3 position;
    public string? label;
    public Vrel_SavingSystem_SerializableVector3 facing;
    public byte[]? thumbnail;
    public int count;
}

public sealed class SaveValueKindTests : IDisposable
{
    readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    static byte[] StandardBytes(object record)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, record);
        return stream.ToArray();
    }

    static object StandardRead(byte[] bytes) => new BinaryFormatter().Deserialize(new MemoryStream(bytes));

    /// <summary>
    /// Byte arrays are written out as hex, and null is spelled out, so that a missing array or
    /// label differs from an empty one.
    /// </summary>
    static string Describe(object record) => record switch
    {
        Vrel_Photo_TextureSaveData p => $"photo {p.width}x{p.height} [{(p.rawTextureData is null ? "null" : Convert.ToHexString(p.rawTextureData))}]",
        PlacedMarkerSaveData m => $"marker {m.position.ToVector()} {m.label ?? "<null>"} {m.facing.ToVector()} [{(m.thumbnail is null ? "null" : Convert.ToHexString(m.thumbnail))}] {m.count}",
        _ => record.GetType().FullName!,
    };

    public static TheoryData<string> Samples() => new("photo", "empty photo", "photo without pixels", "marker", "marker with nulls");

    /// <summary>
    /// "photo without pixels" forces a null array, while "empty photo" keeps the record's own
    /// defaults. Any other name gives a marker with nothing set, whose label and thumbnail are
    /// null.
    /// </summary>
    static Vrel_SavingSystem_SaveData Sample(string kind) => kind switch
    {
        "photo" => new Vrel_Photo_TextureSaveData { width = 2, height = 1, rawTextureData = new byte[] { 255, 0, 0, 255, 0, 128, 255, 64 } },
        "empty photo" => new Vrel_Photo_TextureSaveData(),
        "photo without pixels" => new Vrel_Photo_TextureSaveData { rawTextureData = null! },
        "marker" => new PlacedMarkerSaveData
        {
            position = new(new(1.5f, -2f, 1e-7f)), label = "start", facing = new(new(0f, float.MaxValue, -0f)), thumbnail = new byte[] { 9, 8, 7 }, count = -3,
        },
        _ => new PlacedMarkerSaveData(),
    };

    /// <summary>
    /// Anything that is not a photo is read as a marker, which holds because Sample makes only
    /// these two types.
    /// </summary>
    static Vrel_SavingSystem_SaveData ReadBack(Vrel_SavingSystem_SaveData sample) => sample switch
    {
        Vrel_Photo_TextureSaveData => Vrel_DataControl_UserDataController.ReadData<Vrel_Photo_TextureSaveData>(),
        _ => Vrel_DataControl_UserDataController.ReadData<PlacedMarkerSaveData>(),
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Byte_arrays_and_vectors_are_written_as_the_standard_formatter_writes_them_and_read_back_both_ways(string kind)
    {
        var record = Sample(kind);
        Vrel_DataControl_UserDataController.SaveData(record);
        var path = _folder.FileOf(record.GetType());
        var ours = File.ReadAllBytes(path);

        Assert.Equal(Convert.ToHexString(StandardBytes(record)), Convert.ToHexString(ours));
        Assert.Equal(Describe(record), Describe(StandardRead(ours)));

        // Puts the formatter's own bytes in place of the saved file, so the read below is of a
        // file the game did not write.
        File.WriteAllBytes(path, StandardBytes(record));
        Assert.Equal(Describe(record), Describe(ReadBack(record)));
        Assert.Empty(_folder.Log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_photo_goes_into_the_album_and_comes_back_as_taken()
    {
        // Gives 96 bytes for 6x4 pixels at four bytes each, with the values 0 to 95. No value
        // repeats, so a shifted or reordered pixel would show.
        var pixels = Enumerable.Range(0, 6 * 4 * 4).Select(i => (byte)i).ToArray();
        int first = PhotoAlbum.Save(pixels, 6, 4);
        int second = PhotoAlbum.Save(new byte[4], 1, 1);

        // Numbering starts at 1 in an empty folder, and the number becomes the suffix of the file
        // name, as in "_1.save".
        Assert.Equal((1, 2), (first, second));
        Assert.Contains("PhotoSystem.Scripts.Data.Vrel_Photo_TextureSaveData_1.save", _folder.FileNames());
        var back = PhotoAlbum.Load(first)!;
        Assert.Equal((6, 4), (back.width, back.height));
        Assert.Equal(pixels, back.rawTextureData);
        // A number that was never saved gives null, not an exception.
        Assert.Null(PhotoAlbum.Load(7));
        // 1080x1440 is scaled down to 442x590, which is 260,780 pixels and nearly keeps the 3:4
        // shape. 400x600, at 240,000 pixels, stays as it is.
        Assert.Equal((442, 590), PhotoAlbum.StoredSize(540 * 2, 720 * 2));
        Assert.True(442 * 590 <= PhotoAlbum.MaxPixels);
        Assert.Equal((400, 600), PhotoAlbum.StoredSize(400, 600));
    }

    public static TheoryData<string> PhotoDamage() => new("pixels cut short", "size and pixels disagree", "absurd size", "array longer than the file", "a vector where the pixels belong");

    byte[] DamagedPhoto(string kind)
    {
        var good = new Vrel_Photo_TextureSaveData { width = 2, height = 2, rawTextureData = new byte[16] };
        var bytes = StandardBytes(good);
        // The array record is the last before the message end: type 15, id, length, element type, then the pixels.
        int array = bytes.Length - 1 - 16 - 10;
        // Guards the offset worked out above: if the layout changed, this would fail before a
        // wrong byte is patched.
        Assert.Equal(15, bytes[array]);
        switch (kind)
        {
            // Drops the end byte and the last 5 pixel bytes, so 11 remain of the 16 the array
            // announces.
            case "pixels cut short":
                return bytes[..^6];
            // 3x2 pixels need 24 bytes and the array has 16, so the file decodes well but
            // contradicts itself.
            case "size and pixels disagree":
                return StandardBytes(new Vrel_Photo_TextureSaveData { width = 3, height = 2, rawTextureData = new byte[16] });
            // The product of the sides is 10,000,000,000, more than an int can hold, so a size
            // check done in int arithmetic would overflow.
            case "absurd size":
                return StandardBytes(new Vrel_Photo_TextureSaveData { width = 100_000, height = 100_000, rawTextureData = new byte[16] });
            case "array longer than the file":
                // Skips the type byte and the four id bytes to reach the length, which then claims
                // 2,147,483,647 bytes where 16 follow.
                BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, array + 5);
                return bytes;
            default:
                return VectorInPixelsField();
        }
    }

    /// <summary>A photo file whose pixels field holds a vector: a marker's file with its class and its "position"
    /// member renamed (names are length-prefixed, so nothing else moves).</summary>
    static byte[] VectorInPixelsField()
    {
        var text = System.Text.Encoding.UTF8;
        string from = typeof(PlacedMarkerSaveData).FullName!, to = typeof(Vrel_Photo_TextureSaveData).FullName!;
        // Puts the length in front as one character, which UTF-8 encodes as a single byte for
        // names shorter than 128. "position" becomes 08 and then its eight letters. Matching the
        // length together with the name lets the new name bring its own length, 14 for
        // "rawTextureData".
        string Named(string name) => Convert.ToHexString(text.GetBytes((char)name.Length + name));
        var hex = Convert.ToHexString(StandardBytes(new PlacedMarkerSaveData()))
            .Replace(Named(from), Named(to))
            .Replace(Named("position"), Named("rawTextureData"));
        return Convert.FromHexString(hex);
    }

    /// <summary>
    /// The file is placed by hand under number 1, where PhotoAlbum.Load(1) looks for it. One error
    /// must name its path, and the unchanged bytes must end up beside it with ".corrupt" added,
    /// leaving nothing at the old path.
    /// </summary>
    [Theory]
    [MemberData(nameof(PhotoDamage))]
    public void A_damaged_photo_record_is_kept_aside_reported_and_reads_as_no_photo(string kind)
    {
        var content = DamagedPhoto(kind);
        var path = Path.Combine(_folder.Data, typeof(Vrel_Photo_TextureSaveData).FullName + "_1.save");
        Directory.CreateDirectory(_folder.Data);
        File.WriteAllBytes(path, content);

        Assert.Null(PhotoAlbum.Load(1));

        var error = Assert.Single(_folder.Log.AtLeast(LogLevel.Error));
        Assert.Contains(path, error.Message);
        Assert.Contains("damaged", error.Message);
        Assert.Equal(content, File.ReadAllBytes(path + ".corrupt"));
        Assert.False(File.Exists(path));
    }
}
