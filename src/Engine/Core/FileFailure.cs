namespace Engine;

/// <summary>Short reasons for a failed file read or write, for the one-line messages the player and the logs see.</summary>
public static class FileFailure
{
    /// <summary>A short reason for an input or output failure ("the disk is full", "permission denied"), without the
    /// path the message around it already gives.</summary>
    public static string Describe(Exception e)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        if (e is PathTooLongException) return "the path is too long";
        // On Unix the result code carries the system's error number; on Windows it is the Win32 error as a result.
        return (e.HResult & 0xFFFF) switch
        {
            28 when !OperatingSystem.IsWindows() => "the disk is full",
            0x70 or 0x27 when OperatingSystem.IsWindows() => "the disk is full",
            30 when !OperatingSystem.IsWindows() => "the file system is read-only",
            _ => e.Message,
        };
    }
}
