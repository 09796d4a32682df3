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
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        try
        {
            // A link at the file's place would lead the writes out of the folder.
            if (File.Exists(path) && File.ResolveLinkTarget(path, returnFinalTarget: false) is not null)
                throw new IOException("it is a link, not a file");
            var text = new StringBuilder();
            foreach (var line in _waiting) text.Append(line).Append('\n');
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
            _waiting.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _failedPath = path;
            _waiting.Clear();
            Log.Warning($"Analytics are not being recorded: \"{path}\" cannot be written ({FileFailure.Describe(e)}); the game goes on.");
        }
    }
}
