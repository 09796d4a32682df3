using Engine;

namespace Core;

/// <summary>
/// File access for save records. Writes are atomic: the record goes to a temporary file beside the target, which is
/// flushed to disk and then renamed over the target, so a crash or a full disk at any moment leaves the previous
/// save whole. A file that cannot be decoded, or that holds another record class, is logged, moved aside as
/// "&lt;file&gt;.corrupt" (".corrupt.1", ".corrupt.2"… when that name is taken; such copies are never overwritten)
/// and read as no record. Any other input or output failure reaches the caller.
/// </summary>
public static class Vrel_SavingSystem_SaveUtility
{
    public const string Extension = ".save";
    public const string TemporaryExtension = ".tmp";
    public const string CorruptExtension = ".corrupt";

    /// <summary>Runs after the temporary file is complete and before it replaces the target; tests use it to cut a
    /// write off at that moment.</summary>
    internal static Action<string>? BeforeReplace;

    /// <summary>The file of a record: the save folder, then <paramref name="fileName"/> and ".save".</summary>
    public static string GetFilePath(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || fileName.Contains('/') || fileName.Contains('\\'))
            throw new ArgumentException($"A save file name must be a plain file name, not \"{fileName}\".", nameof(fileName));
        return Path.Join(ApplicationDataPathProvider.Path, fileName + Extension);
    }

    /// <summary>Stores <paramref name="state"/> as the whole content of its file, creating the save folder if needed.</summary>
    public static void SaveFile(string fileName, Vrel_SavingSystem_SaveData state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var path = GetFilePath(fileName);
        // Encoded in memory first, so a record that cannot be stored never touches the disk.
        var bytes = new MemoryStream();
        NrbfRecordWriter.Write(bytes, state);

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + TemporaryExtension;
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                bytes.Position = 0;
                bytes.CopyTo(file);
                file.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(path);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>The record stored in <paramref name="fileName"/>, or null when there is no such file or it is damaged
    /// (then it is logged and kept aside).</summary>
    public static T? LoadFile<T>(string fileName) where T : Vrel_SavingSystem_SaveData
    {
        var path = GetFilePath(fileName);
        if (!File.Exists(path)) return null;
        // Read whole, closing the file at once; decoding then works on memory, so only real input failures can
        // escape as such.
        var bytes = File.ReadAllBytes(path);
        try
        {
            return (T)NrbfRecordReader.Read(bytes, typeof(T));
        }
        catch (SaveFileDamagedException damaged)
        {
            var keptAs = KeepAside(path);
            Log.Error($"Save file \"{path}\" is damaged ({damaged.Message}); it was moved to \"{keptAs}\" and a fresh {typeof(T).FullName} is used instead.");
            return null;
        }
    }

    /// <summary>True for the copies of damaged files, which nothing in the game deletes.</summary>
    public static bool IsCorruptCopy(string path)
    {
        var name = Path.GetFileName(path);
        int at = name.LastIndexOf(Extension + CorruptExtension, StringComparison.Ordinal);
        if (at < 0) return false;
        var rest = name.AsSpan(at + Extension.Length + CorruptExtension.Length);
        if (rest.Length == 0) return true;
        if (rest[0] != '.' || rest.Length == 1) return false;
        foreach (var c in rest[1..])
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    static string KeepAside(string path)
    {
        for (int n = 0; ; n++)
        {
            var target = n == 0 ? path + CorruptExtension : path + CorruptExtension + "." + n;
            if (File.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken between the check and the move; try the next number.
            }
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
