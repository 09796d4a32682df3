namespace Engine;

public enum LogLevel { Information = 0, Warning = 1, Error = 2 }

/// <summary>One line of the log: the plain message, its level and the scene object it concerns, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, EngineObject? Context, Exception? Exception);

/// <summary>
/// The game's log with three levels. Sinks receive every line; the desktop host writes warnings and errors
/// to the console, tests capture lines with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    // Replaced, never changed in place, so that writing a line needs neither a lock nor a copy.
    static volatile Action<LogEntry>[] _sinks = Array.Empty<Action<LogEntry>>();
    static readonly object Gate = new();

    public static void AddSink(Action<LogEntry> sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(Action<LogEntry> sink)
    {
        lock (Gate)
        {
            int i = Array.IndexOf(_sinks, sink);
            if (i < 0) return;
            var list = new List<Action<LogEntry>>(_sinks);
            list.RemoveAt(i);
            _sinks = list.ToArray();
        }
    }

    public static void Info(string message, EngineObject? context = null) => Write(new LogEntry(LogLevel.Information, message, context, null));

    public static void Warning(string message, EngineObject? context = null) => Write(new LogEntry(LogLevel.Warning, message, context, null));

    public static void Error(string message, EngineObject? context = null) => Write(new LogEntry(LogLevel.Error, message, context, null));

    /// <summary>Logs a failure as an error line with the exception's message and stack trace.</summary>
    public static void Exception(Exception exception, EngineObject? context = null) =>
        Write(new LogEntry(LogLevel.Error, exception.ToString(), context, exception));

    public static void Write(LogEntry entry)
    {
        var sinks = _sinks;
        foreach (var sink in sinks)
        {
            // Failures are logged from inside the frame's guards; a broken sink must not undo them.
            try { sink(entry); }
            catch (System.Exception e) { System.Diagnostics.Debug.WriteLine($"Log sink failed: {e}"); }
        }
    }

    /// <summary>Collects every line written until the returned capture is disposed by the code that made it and
    /// whatever it calls or starts (tasks included), but not by code running apart, such as another test's world
    /// on another thread.</summary>
    public static LogCapture Capture() => new();
}

public sealed class LogCapture : IDisposable
{
    // The captures open in the current flow of control, innermost first; tasks started inside inherit it.
    sealed record Scope(LogCapture Capture, Scope? Outer);

    static readonly AsyncLocal<Scope?> Open = new();

    readonly List<LogEntry> _entries = new();
    readonly Action<LogEntry> _sink;

    internal LogCapture()
    {
        Open.Value = new Scope(this, Open.Value);
        _sink = e =>
        {
            if (!IsOpenHere()) return;
            lock (_entries) _entries.Add(e);
        };
        Log.AddSink(_sink);
    }

    bool IsOpenHere()
    {
        for (var scope = Open.Value; scope is not null; scope = scope.Outer)
            if (scope.Capture == this) return true;
        return false;
    }

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    public IEnumerable<LogEntry> AtLeast(LogLevel level) => Entries.Where(e => e.Level >= level);

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        if (Open.Value is { } scope && scope.Capture == this) Open.Value = scope.Outer;
    }
}
