using System.Runtime.InteropServices;

namespace Game.Tests.Saves;

/// <summary>Entries a save folder can hold besides regular files.</summary>
public static class SpecialFiles
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MakeFifo(string path, uint mode);

    /// <summary>Makes a named pipe at <paramref name="path"/>; false where the system has none (Windows).</summary>
    public static bool TryMakePipe(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        if (MakeFifo(path, 0x1A4 /* 0644 */) != 0) throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
        return true;
    }

    /// <summary>True when anything lies at <paramref name="path"/>, a dangling link included.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;
}
