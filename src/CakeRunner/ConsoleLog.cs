using System.Diagnostics;
using Engine;

namespace CakeRunner;

/// <summary>
/// Writes log lines at or above a level to standard error, keeping standard output for the run report. A failure
/// is one line, what and where; its stack trace is shown only at <c>--log-level info</c>.
/// </summary>
internal static class ConsoleLog
{
    static LogLevel _minimum = LogLevel.Warning;
    static List<LogEntry>? _held;

    /// <summary>Starts writing the log to the console; disposing the result stops it (tests).</summary>
    public static IDisposable Attach(LogLevel minimum)
    {
        _minimum = minimum;
        Action<LogEntry> sink = Write;
        Log.AddSink(sink);
        return new Detach(sink);
    }

    sealed class Detach(Action<LogEntry> sink) : IDisposable
    {
        public void Dispose() => Log.RemoveSink(sink);
    }

    /// <summary>Keeps the lines written from now on back until the returned hold ends, so that the launcher can
    /// report a failure it is about to turn into its own message once instead of twice.</summary>
    public static Hold HoldBack()
    {
        _held ??= new List<LogEntry>();
        return new Hold();
    }

    static void Write(LogEntry entry)
    {
        if (entry.Level < _minimum) return;
        if (_held is not null)
        {
            _held.Add(entry);
            return;
        }
        Console.Error.WriteLine(Format(entry, _minimum));
    }

    /// <summary>The console form of a log line: "error: ", "warning: " or nothing, the message, the object concerned.</summary>
    public static string Format(LogEntry entry, LogLevel minimum)
    {
        string prefix = entry.Level switch { LogLevel.Error => "error: ", LogLevel.Warning => "warning: ", _ => "" };
        string context = entry.Context is SceneObject so ? $" ({so.Name})" : "";
        string message = entry.Message;
        string trace = "";
        if (entry.Exception is Engine.Content.ContentException content)
        {
            // A content file's problems already name the file, object and field; a stack trace adds nothing.
            message = content.Message;
        }
        else if (entry.Exception is { } e)
        {
            // The same first line at every level; at info the whole trace follows it.
            string full = e.ToString();
            message = message.Contains(full, StringComparison.Ordinal) ? message.Replace(full, Describe(e)) : FirstLine(message);
            if (minimum == LogLevel.Information) trace = Environment.NewLine + full;
        }
        return prefix + message + context + trace;
    }

    /// <summary>A failure in one line: its kind, its message and the method it came from, without the trace.</summary>
    public static string Describe(Exception e)
    {
        var inner = e;
        while (inner is System.Reflection.TargetInvocationException or AggregateException && inner.InnerException is not null) inner = inner.InnerException;
        string text = $"{inner.GetType().Name}: {FirstLine(inner.Message).TrimEnd()}";
        return Origin(inner) is { } origin ? $"{text} (in {origin})" : text;
    }

    /// <summary>The first method of ours on the failure's stack (the runtime's own frames say little to a reader).</summary>
    static string? Origin(Exception e)
    {
        foreach (var frame in new StackTrace(e, fNeedFileInfo: false).GetFrames())
        {
            var method = frame.GetMethod();
            var type = method?.DeclaringType;
            if (type is null) continue;
            string ns = type.Namespace ?? "";
            if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal)) continue;
            // Lambdas, iterators and routines live in nested compiler-made types ("<Step>d__5"): name the method
            // the reader wrote.
            string name = method!.Name;
            while (type.DeclaringType is not null && type.Name.StartsWith('<'))
            {
                if (name == "MoveNext") name = type.Name;
                type = type.DeclaringType;
            }
            if (name.StartsWith('<') && name.IndexOf('>') is > 1 and var end) name = name[1..end];
            return $"{type.Name}.{name}";
        }
        return null;
    }

    static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }

    public sealed class Hold : IDisposable
    {
        Exception? _dropped;

        /// <summary>Leaves out the lines about <paramref name="failure"/> when the held lines are written.</summary>
        public void Drop(Exception failure) => _dropped = failure;

        public void Dispose()
        {
            var held = _held;
            _held = null;
            if (held is null) return;
            foreach (var entry in held)
                if (_dropped is null || !ReferenceEquals(entry.Exception, _dropped)) Console.Error.WriteLine(Format(entry, _minimum));
        }
    }
}
