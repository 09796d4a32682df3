using System.Collections.Concurrent;
using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// Content files read and parsed on a thread of their own while the game starts, so that the loads find them
/// parsed: the build list's first scene, the templates and the data assets, then the build list's other scenes in
/// its order and the remaining scenes. The reading starts before the content is mounted (as soon as the game knows
/// its folder); the library mounted on that folder takes it over, and a mount of another folder stops it. A load
/// takes a file's parsed form once; a file it asks for before the thread reached it is read by the load as usual
/// and left out here. Only what read and parsed cleanly is kept, with the file's stamp as it was read: a file
/// changed since is read again by its load, and whatever goes wrong is found and reported there.
/// </summary>
internal sealed class ReadAhead
{
    readonly ConcurrentDictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    volatile bool _stopped;
    Thread? _thread;

    sealed class Slot
    {
        public static readonly Slot Taken = new();
        public JsonDocument? Document;
        public (long length, DateTime written) Stamp;
    }

    ReadAhead(string directory) => Directory = directory;

    /// <summary>The content folder read (full path).</summary>
    public string Directory { get; }

    /// <summary>Starts reading the folder's files on a background thread.</summary>
    public static ReadAhead Start(string directory)
    {
        var ahead = new ReadAhead(directory);
        ahead._thread = new Thread(() =>
        {
            // Only a head start: a file that cannot be listed, read or parsed here is the load's to report.
            try { ahead.ReadAll(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        })
        { IsBackground = true, Name = "content read-ahead" };
        ahead._thread.Start();
        return ahead;
    }

    /// <summary>Waits until the thread has read all it reads (tests).</summary>
    public void Wait() => _thread?.Join();

    /// <summary>The file's parsed form when it was read ahead and has not changed since, else null (the caller
    /// reads it); either way the file is the caller's from now on. Waits when the thread is reading that very file.</summary>
    public JsonDocument? Take(string relative, out (long length, DateTime written) stamp)
    {
        stamp = default;
        if (!_slots.TryRemove(relative, out var slot))
        {
            _slots.TryAdd(relative, Slot.Taken);
            return null;
        }
        if (slot == Slot.Taken) return null;
        lock (slot)
        {
            if (slot.Document is null) return null;
            if (ContentLibrary.StampOf(FullPath(relative)) != slot.Stamp)
            {
                slot.Document.Dispose();
                return null;
            }
            stamp = slot.Stamp;
            return slot.Document;
        }
    }

    /// <summary>Stops the thread after the file it is reading, and lets go of what no load took.</summary>
    public void Stop()
    {
        _stopped = true;
        foreach (var relative in _slots.Keys)
            if (_slots.TryRemove(relative, out var slot) && slot != Slot.Taken)
                lock (slot) slot.Document?.Dispose();
    }

    void ReadAll()
    {
        var scenes = BuildListScenes();
        if (scenes.Count > 0) ReadScene(scenes[0]);
        ReadFolder(ContentPaths.TemplatesFolder);
        ReadFolder(ContentPaths.ResourcesFolder);
        foreach (var name in scenes) ReadScene(name);
        ReadFolder(ContentPaths.ScenesFolder);
    }

    // The order only: the mount reads the build list for itself and reports its problems.
    List<string> BuildListScenes()
    {
        var scenes = new List<string>();
        byte[] bytes;
        try { bytes = ContentLibrary.ReadBounded(FullPath(ContentPaths.BuildFile)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return scenes; }
        using var doc = JsonText.Parse(bytes, out _);
        if (doc is { RootElement.ValueKind: JsonValueKind.Object } && doc.RootElement.TryGetProperty("scenes", out var list)
            && list.ValueKind == JsonValueKind.Array)
            foreach (var s in list.EnumerateArray())
                if (s.ValueKind == JsonValueKind.String && scenes.Count < MaxFiles) scenes.Add(s.GetString()!);
        return scenes;
    }

    void ReadScene(string name)
    {
        if (ContentPaths.IsValidPath(name)) Read(ContentPaths.SceneFile(name));
    }

    // Far above the shipped content (about 300 files, 3 MB): a folder that holds more is read ahead in part only.
    const int MaxFiles = 4096;
    const long MaxBytes = 64L << 20;
    const int MaxFolderDepth = 16;

    static readonly EnumerationOptions Walk = new()
    {
        RecurseSubdirectories = true,
        MaxRecursionDepth = MaxFolderDepth,
        IgnoreInaccessible = true,
    };

    int _files;
    long _bytes;

    void ReadFolder(string folder)
    {
        var full = Path.Combine(Directory, folder);
        if (!System.IO.Directory.Exists(full)) return;
        foreach (var file in System.IO.Directory.EnumerateFiles(full, "*.json", Walk))
            Read(Path.GetRelativePath(Directory, file).Replace(Path.DirectorySeparatorChar, '/'));
    }

    string FullPath(string relative) => Path.Combine(Directory, relative.Replace('/', Path.DirectorySeparatorChar));

    void Read(string relative)
    {
        if (_stopped || _files >= MaxFiles || _bytes >= MaxBytes) return;
        _files++;
        var slot = new Slot();
        lock (slot)
        {
            if (!_slots.TryAdd(relative, slot)) return;
            string full = FullPath(relative);
            var stamp = ContentLibrary.StampOf(full);
            if (stamp == default) return;
            byte[] bytes;
            try { bytes = ContentLibrary.ReadBounded(full); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
            _bytes += bytes.Length;
            var doc = JsonText.Parse(bytes, out _);
            if (doc is null) return;
            // Kept only when the stamp still describes the bytes read, as a load keeps a scene's parsed form.
            if (ContentLibrary.StampOf(full) != stamp)
            {
                doc.Dispose();
                return;
            }
            slot.Document = doc;
            slot.Stamp = stamp;
        }
    }
}
