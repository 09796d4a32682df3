using System.Text;

namespace Engine.Services;

/// <summary>
/// Where the analytics stand-ins put what they receive, instead of sending it anywhere: one line of JSON per call,
/// appended to <see cref="FilePath"/>, so that a player can read what would have been reported. Nothing here touches
/// the network.
/// <para>The last <see cref="RecentCapacity"/> lines are also kept in memory (<see cref="Recent"/>), file or not.
/// Without a file path (a run that keeps nothing) the lines stay in memory only. A file that cannot be written costs
/// one warning; the log then stops writing for the rest of the run and the game goes on.</para>
/// </summary>
public sealed class AnalyticsLog
{
    public const int RecentCapacity = 256;

    readonly World _world;
    readonly Queue<string> _recent = new();
    readonly List<string> _waiting = new();
    string? _failedPath;
    // The folder of the file path last written to, worked out once per path; and the bytes of the lines going in,
    // kept for the next write.
    string? _folderOf;
    string _folder = "";
    byte[] _bytes = new byte[1024];

    AnalyticsLog(World world) => _world = world;

    public static AnalyticsLog Of(World world) => world.GetService(static w => new AnalyticsLog(w));

    public static AnalyticsLog Current => Of(World.Current);

    /// <summary>The file the lines are appended to, or null to keep them in memory only. The folder must exist: the
    /// log writes into a folder the game made, never makes one.</summary>
    public string? FilePath { get; set; }

    /// <summary>True once a write failed; nothing more is written in this run.</summary>
    public bool HasFailed => _failedPath is not null;

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    /// <summary>Seconds of real time since the world began: the clock the lines carry.</summary>
    public double Seconds => _world.Time.UnscaledElapsedPrecise;

    /// <summary>Appends one line (a whole JSON object without its line break). Lines that come before the file's
    /// folder exists (the game makes it at start-up) wait, and go in with the first line after it does.</summary>
    public void Append(string jsonLine)
    {
        if (_recent.Count == RecentCapacity) _recent.Dequeue();
        _recent.Enqueue(jsonLine);
        string? path = FilePath;
        if (path is null || _failedPath is not null) return;
        if (_waiting.Count == RecentCapacity) _waiting.RemoveAt(0);
        _waiting.Add(jsonLine);
        if (!ReferenceEquals(path, _folderOf))
        {
            _folder = Path.GetDirectoryName(path) ?? "";
            _folderOf = path;
        }
        var folder = _folder;
        if (folder.Length == 0 || !Directory.Exists(folder)) return;
        try
        {
            // A link at the file's place would lead the writes out of the folder.
            if (File.Exists(path) && File.ResolveLinkTarget(path, returnFinalTarget: false) is not null)
                throw new IOException("it is a link, not a file");
            int length = EncodeWaiting();
            // Unbuffered, straight from the kept bytes: a level's end writes a few lines, each at once.
            using var file = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            RandomAccess.Write(file, _bytes.AsSpan(0, length), RandomAccess.GetLength(file));
            _waiting.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _failedPath = path;
            _waiting.Clear();
            Log.Warning($"Analytics are not being recorded: \"{path}\" cannot be written ({FileFailure.Describe(e)}); the game goes on.");
        }
    }

    // The waiting lines as UTF-8, each followed by a line break, into the kept bytes; returns their length.
    int EncodeWaiting()
    {
        int most = 0;
        foreach (var line in _waiting) most += Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (_bytes.Length < most) _bytes = new byte[Math.Max(most, _bytes.Length * 2)];
        int length = 0;
        foreach (var line in _waiting)
        {
            length += Encoding.UTF8.GetBytes(line, _bytes.AsSpan(length));
            _bytes[length++] = (byte)'\n';
        }
        return length;
    }
}
