namespace Engine.Desktop;

/// <summary>Thrown when a screenshot cannot be written; the message is one line naming the path and the reason.</summary>
public sealed class ScreenshotException(string message) : Exception(message);

/// <summary>
/// Where a screenshot goes: checked before a run starts, so that a run is not wasted on a path that cannot be
/// written, and written through a temporary file in the same folder that is renamed into place.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Why <paramref name="path"/> cannot take a screenshot, or null when it can. Creates the folder it
    /// names when that is missing, and tries a write there (with a temporary file of its own, removed again).</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Message(path, "not a usable file name");
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Message(path, "a screenshot is a PNG file; give a name ending in .png");
        if (Directory.Exists(full)) return Message(path, "it is a folder");
        string temporary = TemporaryName(full);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (File.Create(temporary, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Message(path, Reason(full, e));
        }
        return null;
    }

    /// <summary>Writes a screenshot with <paramref name="export"/> (which writes the file named and returns false on
    /// failure) to a temporary name, then renames it to <paramref name="path"/>.</summary>
    public static void Write(string path, Func<string, bool> export)
    {
        if (Problem(path) is { } problem) throw new ScreenshotException(problem);
        string full = Path.GetFullPath(path);
        string temporary = TemporaryName(full);
        try
        {
            if (!export(temporary) || !File.Exists(temporary)) throw new ScreenshotException(Message(path, "the image could not be written"));
            File.Move(temporary, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScreenshotException(Message(path, Reason(full, e)));
        }
        finally
        {
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    // The image library picks the format by the extension, so the temporary name keeps ".png" at its end.
    static string TemporaryName(string full) =>
        Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}.tmp.png");

    static string Message(string path, string reason) => $"--screenshot: cannot write '{path}': {reason}";

    /// <summary>The reason of a file system failure in a few words, without the temporary name it may hold.</summary>
    static string Reason(string full, Exception e)
    {
        for (string? up = Path.GetDirectoryName(full); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
            if (File.Exists(up)) return $"'{up}' is a file, not a folder";
        switch (e)
        {
            case UnauthorizedAccessException: return "permission denied";
            case DirectoryNotFoundException or FileNotFoundException: return "no file can be made in that folder";
        }
        string message = e.Message;
        int cut = message.IndexOf(" : '", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        message = message.TrimEnd('.', ' ');
        return message.Length > 0 && !message.Contains(".tmp.png", StringComparison.Ordinal) ? message : "the file cannot be written";
    }
}
