using System.Reflection;
using Engine;

namespace Core;

/// <summary>
/// File access for save records. Writes are atomic: the record goes to a temporary file of its own beside the
/// target, which is flushed to disk and then renamed over the target, so a crash or a full disk at any moment leaves
/// the previous save whole. Only regular files of at most <see cref="MaxFileBytes"/> are read. A file that cannot be
/// decoded, holds another record class, has bytes after the record's end, is too large, or is not a file at all (a
/// folder, a link, a pipe) is logged, moved aside as "&lt;file&gt;.corrupt" (".corrupt.1", ".corrupt.2"… when that
/// name is taken; such copies are never overwritten) and read as no record. Any other input or output failure
/// reaches the caller, or, for a write behind (<see cref="WritesBehind"/>), turns saving off when reported. While
/// <see cref="SaveFolderAccess.IsSavingProgress"/> is false nothing is written or moved.
/// </summary>
public static class Vrel_SavingSystem_SaveUtility
{
    public const string Extension = ".save";
    public const string TemporaryExtension = ".tmp";
    public const string CorruptExtension = ".corrupt";

    /// <summary>Far above any record the game writes (a few hundred bytes); a larger file is not a save.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Runs after the temporary file is complete and before it replaces the target, with the target and the
    /// temporary file; tests use it to cut a write off at that moment.</summary>
    internal static Action<string, string>? BeforeReplace;

    /// <summary>The file of a record: the save folder, then <paramref name="fileName"/> and ".save".</summary>
    public static string GetFilePath(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || fileName.Contains('/') || fileName.Contains('\\'))
            throw new ArgumentException($"A save file name must be a plain file name, not \"{fileName}\".", nameof(fileName));
        return Path.Join(ApplicationDataPathProvider.Path, fileName + Extension);
    }

    [ThreadStatic] static MemoryStream? _encoded;

    /// <summary>Stores <paramref name="state"/> as the whole content of its file, creating the save folder if needed.
    /// With <see cref="WritesBehind"/> the record is encoded now and written by the save writer.</summary>
    public static void SaveFile(string fileName, Vrel_SavingSystem_SaveData state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var path = GetFilePath(fileName);
        // Encoded in memory first, so a record that cannot be stored never touches the disk. The buffer is kept for
        // the next save (taken out while in use, so a save made from inside this one gets its own).
        var bytes = _encoded ?? new MemoryStream();
        _encoded = null;
        bytes.SetLength(0);
        NrbfRecordWriter.Write(bytes, state);
        if (WritesBehind) ReportWriteFailures();
        if (!SaveFolderAccess.IsSavingProgress)
        {
            _encoded = bytes;
            return;
        }
        if (WritesBehind)
        {
            var record = bytes.ToArray();
            _encoded = bytes;
            Writer.Add(path, record, state.GetType().Name);
            // Read back as saved, without decoding, while the file holds these bytes.
            NrbfRecordReader.Remember(record, state);
            return;
        }
        try
        {
            Write(path, bytes.GetBuffer(), (int)bytes.Length);
        }
        finally
        {
            _encoded = bytes;
        }
    }

    static void Write(string path, byte[] bytes, int length)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (SaveFolderEntry.Of(path) == SaveFolderEntry.Kind.Folder)
        {
            // A folder would refuse every save of this record for good; it goes aside like a damaged file.
            Log.Error($"Save file \"{path}\" is a folder, not a file; it was moved to \"{KeepAside(path)}\" and the save goes on.");
        }
        // A name of its own per write: two writers, or a stray entry at an old temporary name, never meet.
        var temporary = $"{path}.{Guid.NewGuid():N}{TemporaryExtension}";
        try
        {
            // Unbuffered: the record is written whole in one call.
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(bytes, 0, length);
                file.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(path, temporary);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        RemoveLeftoverTemporariesOf(path);
    }

    /// <summary>
    /// When true (the running game), a save is encoded at once and written to disk, in the order saved, by a thread
    /// of its own, so that no frame waits for the disk (a flush to disk takes from half a millisecond to several, and
    /// a level's end saves five records). A read of a record still being written gets the record as saved. A write
    /// that fails turns saving off as a failed save does, on the frame loop's thread: at the next frame, save or
    /// read (<see cref="ReportWriteFailures"/>). <see cref="FinishWrites"/> waits for every write; the game calls it
    /// before it lets go of the save folder. When false, a save is on disk when the call returns.
    /// </summary>
    public static bool WritesBehind
    {
        get => _writesBehind;
        set
        {
            Writer.Drain();
            Writer.Restart();
            _writesBehind = value;
        }
    }

    static bool _writesBehind;

    /// <summary>Waits until every save made so far is on disk (or has failed), then reports a failure.</summary>
    public static void FinishWrites()
    {
        Writer.Drain();
        ReportWriteFailures();
    }

    /// <summary>Turns saving off, with its one warning, when a write behind has failed since the last call; for the
    /// frame loop's thread. Cheap when nothing failed.</summary>
    public static void ReportWriteFailures()
    {
        if (Writer.TakeFailure() is not { } failed) return;
        if (failed.Failure is IOException or UnauthorizedAccessException) SaveFolderAccess.StopSavingAfter(failed.Failure, "saving " + failed.Record);
        else Log.Exception(failed.Failure);
    }

    /// <summary>The records saved but not yet written, and the thread that writes them one after another.</summary>
    static class Writer
    {
        static readonly object Gate = new();
        static readonly Queue<(string Path, byte[] Bytes, string Record)> Waiting = new();
        // The newest bytes of each file with a write still to come: what a read of that file gets.
        static readonly Dictionary<string, byte[]> Unwritten = new(StringComparer.Ordinal);
        static Thread? _thread;
        static bool _busy;
        static (Exception Failure, string Record)? _failure;
        static volatile bool _failed;
        // Set by the first failure and kept: the writes queued behind it are dropped, as saving is off from there.
        static bool _stopped;

        public static void Add(string path, byte[] bytes, string record)
        {
            lock (Gate)
            {
                Waiting.Enqueue((path, bytes, record));
                Unwritten[path] = bytes;
                if (_thread is null)
                {
                    _thread = new Thread(Run) { IsBackground = true, Name = "save writer" };
                    _thread.Start();
                }
                Monitor.PulseAll(Gate);
            }
        }

        public static byte[]? UnwrittenBytes(string path)
        {
            lock (Gate) return Unwritten.GetValueOrDefault(path);
        }

        public static void Drain()
        {
            lock (Gate)
                while (_busy || Waiting.Count > 0) Monitor.Wait(Gate);
        }

        /// <summary>Forgets a failure not yet reported and writes again (a new run's state, in tests).</summary>
        public static void Restart()
        {
            lock (Gate)
            {
                _failure = null;
                _failed = false;
                _stopped = false;
            }
        }

        public static (Exception Failure, string Record)? TakeFailure()
        {
            if (!_failed) return null;
            lock (Gate)
            {
                var failure = _failure;
                _failure = null;
                _failed = false;
                return failure;
            }
        }

        static void Run()
        {
            while (true)
            {
                (string Path, byte[] Bytes, string Record) next;
                lock (Gate)
                {
                    while (Waiting.Count == 0) Monitor.Wait(Gate);
                    next = Waiting.Dequeue();
                    _busy = true;
                }
                Exception? failure = null;
                // After a failure nothing more is written: saving is off for the run once it is reported.
                if (!_stopped && SaveFolderAccess.IsSavingProgress)
                {
                    try { Write(next.Path, next.Bytes, next.Bytes.Length); }
                    catch (Exception e) { failure = e; }
                }
                lock (Gate)
                {
                    if (Unwritten.TryGetValue(next.Path, out var newest) && ReferenceEquals(newest, next.Bytes)) Unwritten.Remove(next.Path);
                    if (failure is not null && !_stopped)
                    {
                        _stopped = failure is IOException or UnauthorizedAccessException;
                        _failure = (failure, next.Record);
                        _failed = true;
                    }
                    _busy = false;
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }

    /// <summary>The record stored in <paramref name="fileName"/>, or null when there is no such file or it is damaged
    /// (then it is logged and kept aside).</summary>
    public static T? LoadFile<T>(string fileName) where T : Vrel_SavingSystem_SaveData
    {
        var path = GetFilePath(fileName);
        if (WritesBehind)
        {
            ReportWriteFailures();
            if (Writer.UnwrittenBytes(path) is { } saved) return (T)NrbfRecordReader.Read(saved, typeof(T));
        }
        string? damage;
        switch (SaveFolderEntry.Of(path))
        {
            case SaveFolderEntry.Kind.Missing:
                return null;
            case SaveFolderEntry.Kind.Folder:
                damage = "it is a folder, not a file";
                break;
            case SaveFolderEntry.Kind.Link:
                damage = "it is a link, not a file";
                break;
            default:
                var bytes = ReadBounded(path, out damage);
                if (bytes is null) break;
                try
                {
                    return (T)NrbfRecordReader.Read(bytes, typeof(T));
                }
                catch (SaveFileDamagedException damaged)
                {
                    damage = damaged.Message;
                }
                break;
        }
        ReportDamaged(path, damage!, typeof(T));
        return null;
    }

    /// <summary>The whole file, or null with the reason it is not a save: empty or not a regular file, or too large.
    /// The size is checked before the file is opened, so a pipe or a device is never read.</summary>
    static byte[]? ReadBounded(string path, out string? damage)
    {
        long length = new FileInfo(path).Length;
        damage = length == 0 ? "the file is empty or is not a regular file"
            : length > MaxFileBytes ? $"it is {length} bytes long; a save record is at most {MaxFileBytes} bytes"
            : null;
        if (damage is not null) return null;

        // Read whole, closing the file at once; decoding then works on memory, so only real input failures can
        // escape as such. The read stops past the cap even if the file grows meanwhile.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (!file.CanSeek)
        {
            damage = "it is not a regular file";
            return null;
        }
        var buffer = new byte[Math.Min(length, MaxFileBytes) + 1];
        int read = 0;
        for (int n; read < buffer.Length && (n = file.Read(buffer, read, buffer.Length - read)) > 0;) read += n;
        if (read > MaxFileBytes)
        {
            damage = $"it is more than {MaxFileBytes} bytes long; a save record is at most {MaxFileBytes} bytes";
            return null;
        }
        if (read == buffer.Length)
        {
            damage = "it grew while it was read";
            return null;
        }
        return buffer.AsSpan(0, read).ToArray();
    }

    static void ReportDamaged(string path, string damage, Type recordType)
    {
        if (!SaveFolderAccess.IsSavingProgress)
        {
            Log.Error($"Save file \"{path}\" is damaged ({damage}); it is left in place, as this run saves nothing, and a fresh {recordType.FullName} is used instead.");
            return;
        }
        var keptAs = KeepAside(path);
        Log.Error($"Save file \"{path}\" is damaged ({damage}); it was moved to \"{keptAs}\" and a fresh {recordType.FullName} is used instead.");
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

    /// <summary>True for a record file the game writes: the qualified name of one of its record classes, an optional
    /// extra identifier, then ".save".</summary>
    public static bool IsRecordFile(string path)
    {
        var name = Path.GetFileName(path);
        if (!name.EndsWith(Extension, StringComparison.Ordinal)) return false;
        foreach (var recordClass in RecordClassNames())
            if (name.StartsWith(recordClass, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>True for a temporary file of a record write: "&lt;record file&gt;.&lt;id&gt;.tmp", or the older
    /// "&lt;record file&gt;.tmp".</summary>
    public static bool IsTemporaryFile(string path)
    {
        var name = Path.GetFileName(path);
        if (!name.EndsWith(TemporaryExtension, StringComparison.Ordinal)) return false;
        var target = name[..^TemporaryExtension.Length];
        if (IsRecordFile(target)) return true;
        int dot = target.LastIndexOf('.');
        return dot > 0 && IsUniqueId(target.AsSpan(dot + 1)) && IsRecordFile(target[..dot]);
    }

    static bool IsUniqueId(ReadOnlySpan<char> id)
    {
        if (id.Length != 32) return false;
        foreach (var c in id)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    /// <summary>Deletes temporary files that a run cut off left in <paramref name="folder"/>. Only regular files of
    /// the game's own names go; anything else at such a name (a folder, a link) is reported and left alone, and since
    /// every write picks a new name it blocks nothing.</summary>
    internal static void RemoveLeftoverTemporaries(string folder)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*" + TemporaryExtension))
        {
            if (!IsTemporaryFile(entry)) continue;
            if (SaveFolderEntry.Of(entry) == SaveFolderEntry.Kind.File) TryDelete(entry);
            else Log.Warning($"\"{entry}\" is not a file but has the name of a temporary save file; it is left alone, and saves go on.");
        }
    }

    /// <summary>After a save, the regular temporary files of the same record that a cut-off write left behind.</summary>
    static void RemoveLeftoverTemporariesOf(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileName(path);
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, name + "*" + TemporaryExtension))
        {
            var rest = Path.GetFileName(entry.AsSpan())[name.Length..];
            bool ours = rest.SequenceEqual(TemporaryExtension)
                || (rest.Length == 1 + 32 + TemporaryExtension.Length && rest[0] == '.' && IsUniqueId(rest[1..33]));
            if (ours && SaveFolderEntry.Of(entry) == SaveFolderEntry.Kind.File) TryDelete(entry);
        }
    }

    static (int Assemblies, string[] Names) _recordClasses;

    /// <summary>The qualified names of the record classes of the game and of whatever builds on it, found again only
    /// when more assemblies are loaded.</summary>
    static string[] RecordClassNames()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        var cached = _recordClasses;
        if (cached.Names is not null && cached.Assemblies == loaded.Length) return cached.Names;
        var names = FindRecordClassNames(loaded).Distinct(StringComparer.Ordinal).ToArray();
        _recordClasses = (loaded.Length, names);
        return names;
    }

    static IEnumerable<string> FindRecordClassNames(System.Reflection.Assembly[] loaded)
    {
        var baseType = typeof(Vrel_SavingSystem_SaveData);
        var gameName = baseType.Assembly.GetName().Name;
        foreach (var assembly in loaded)
        {
            if (assembly.IsDynamic) continue;
            if (assembly != baseType.Assembly && !Array.Exists(assembly.GetReferencedAssemblies(), n => n.Name == gameName)) continue;
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException partly)
            {
                types = partly.Types;
            }
            foreach (var type in types)
                if (type is { IsAbstract: false, FullName: { } fullName } && type.IsSubclassOf(baseType)) yield return fullName;
        }
    }

    static string KeepAside(string path)
    {
        for (int n = 0; ; n++)
        {
            var target = n == 0 ? path + CorruptExtension : path + CorruptExtension + "." + n;
            if (SaveFolderEntry.Exists(target)) continue;
            try
            {
                SaveFolderEntry.Move(path, target);
                return target;
            }
            catch (IOException) when (SaveFolderEntry.Exists(target))
            {
                // Taken between the check and the move; try the next number.
            }
        }
    }

    /// <summary>Moves an entry that cannot be read aside as a damaged copy; used for the settings file, whose loss
    /// must not read as a fresh install.</summary>
    internal static string KeepAsideDamaged(string path) => KeepAside(path);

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
