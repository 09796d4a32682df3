using Core;
using PhotoSystem.Scripts.Data;

namespace Game.Development.PhotoSystem;

/// <summary>
/// The photos of the development photo tool, kept as photo records in the save folder: photo n lives under the
/// extra identifier "_n" (<c>PhotoSystem.Scripts.Data.Vrel_Photo_TextureSaveData_3.save</c>). A photo larger than a
/// save record may be is scaled down before it is stored, so it reads back under the save folder's size rule.
/// </summary>
public static class PhotoAlbum
{
    /// <summary>The most pixels a stored photo has: its record stays under the save reader's size cap.</summary>
    public const int MaxPixels = (Vrel_SavingSystem_SaveUtility.MaxFileBytes - 4096) / Vrel_Photo_TextureSaveData.BytesPerPixel;

    /// <summary>The most photos looked for; numbering starts again at 1 past it.</summary>
    public const int MaxPhotos = 9999;

    static string FilePrefix => typeof(Vrel_Photo_TextureSaveData).FullName + "_";

    /// <summary>The size a photo of <paramref name="width"/> by <paramref name="height"/> is stored at.</summary>
    public static (int Width, int Height) StoredSize(int width, int height)
    {
        long pixels = (long)width * height;
        double scale = Math.Min(1.0, Math.Sqrt((double)MaxPixels / Math.Max(1, pixels)));
        scale = Math.Min(scale, (double)Vrel_Photo_TextureSaveData.MaxSide / Math.Max(1, Math.Max(width, height)));
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    /// <summary>Stores a photo under the next free number and returns it.</summary>
    public static int Save(byte[] rgba, int width, int height)
    {
        var record = new Vrel_Photo_TextureSaveData { rawTextureData = rgba, width = width, height = height };
        if (record.Problem() is { } problem) throw new ArgumentException(problem);
        if ((long)width * height > MaxPixels) throw new ArgumentException($"a photo has at most {MaxPixels} pixels; scale it to StoredSize first");
        int number = Latest() % MaxPhotos + 1;
        Vrel_DataControl_UserDataController.SaveData(record, "_" + number);
        return number;
    }

    /// <summary>Photo <paramref name="number"/>, or null when there is none (or it was damaged and set aside).</summary>
    public static Vrel_Photo_TextureSaveData? Load(int number)
    {
        var record = Vrel_DataControl_UserDataController.ReadData<Vrel_Photo_TextureSaveData>("_" + number);
        return record.IsEmpty ? null : record;
    }

    /// <summary>The number of the newest photo (by the file's time), or 0 when there is none.</summary>
    public static int Latest()
    {
        string folder;
        try
        {
            folder = ApplicationDataPathProvider.Path;
            if (!Directory.Exists(folder)) return 0;
        }
        catch (InvalidOperationException)
        {
            return 0;
        }
        int latest = 0;
        DateTime newest = DateTime.MinValue;
        foreach (var path in Directory.EnumerateFiles(folder, FilePrefix + "*" + Vrel_SavingSystem_SaveUtility.Extension))
        {
            string name = Path.GetFileName(path);
            var digits = name.AsSpan(FilePrefix.Length, name.Length - FilePrefix.Length - Vrel_SavingSystem_SaveUtility.Extension.Length);
            if (!int.TryParse(digits, System.Globalization.NumberStyles.None, null, out int number) || number < 1 || number > MaxPhotos) continue;
            var written = File.GetLastWriteTimeUtc(path);
            if (written > newest || (written == newest && number > latest))
            {
                newest = written;
                latest = number;
            }
        }
        return latest;
    }
}
