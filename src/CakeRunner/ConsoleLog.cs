using Engine;

namespace CakeRunner;

/// <summary>Writes log lines at or above a level to standard error, keeping standard output for the run report.</summary>
internal static class ConsoleLog
{
    public static void Attach(LogLevel minimum)
    {
        Log.AddSink(entry =>
        {
            if (entry.Level < minimum) return;
            string prefix = entry.Level switch { LogLevel.Error => "error: ", LogLevel.Warning => "warning: ", _ => "" };
            string context = entry.Context is SceneObject so ? $" ({so.Name})" : "";
            // A content file's problems already name the file, object and field; a stack trace adds nothing.
            string message = entry.Exception is Engine.Content.ContentException content ? content.Message : entry.Message;
            Console.Error.WriteLine(prefix + message + context);
        });
    }
}
