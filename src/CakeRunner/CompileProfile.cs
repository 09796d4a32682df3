using System.Runtime;
using System.Security.Cryptography;

namespace CakeRunner;

/// <summary>
/// The methods the last run of this build compiled as it started, compiled again ahead on background threads (the
/// runtime's profile-guided start-up): what the ahead-of-time images do not hold, most of it the framework's generic
/// classes over the game's own types, which the first level's frames would otherwise compile as they first call it.
/// The profile is a cache of the game's own, one file per build and per kind of run (headless or window), in the
/// user's cache folder. A run plays back a copy made for it and records into that copy; the copy replaces the kept
/// profile once the run is over, so runs side by side never write one file at once. The first run of a build has
/// nothing to play back, and a profile that cannot be read or written only leaves the methods to be compiled as
/// they are first called.
/// </summary>
static class CompileProfile
{
    /// <summary>Names a cache folder of the game's own instead of the platform's (tests, a portable install).</summary>
    public const string EnvironmentVariable = "CAKERUNNER_CACHE_DIR";

    const string Extension = ".jitprofile";
    const string RecordingExtension = ".recording";
    // Profiles of other builds stay for a while (two builds measured side by side take turns), then go.
    const int KeptProfiles = 4;
    static readonly TimeSpan AbandonedAfter = TimeSpan.FromHours(1);

    static string? _folder, _kept, _recording;

    /// <summary>Starts playing back this build's profile for <paramref name="kind"/> and recording the run's own.</summary>
    public static void Start(string kind)
    {
        try
        {
            if (Folder() is not { } folder) return;
            Directory.CreateDirectory(folder);
            string name = kind + "-" + BuildKey() + Extension;
            string kept = Path.Join(folder, name);
            string recording = Path.Join(folder, name + "." + Environment.ProcessId + RecordingExtension);
            if (File.Exists(kept)) File.Copy(kept, recording, overwrite: true);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(Path.GetFileName(recording));
            (_folder, _kept, _recording) = (folder, kept, recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
        }
    }

    /// <summary>Ends the recording and keeps it as the build's profile for the next run of its kind.</summary>
    public static void Keep() => Stop(keep: true);

    /// <summary>Ends the recording and drops it: a run that is not a game's (a check, a table) is no profile of one.</summary>
    public static void Drop() => Stop(keep: false);

    static void Stop(bool keep)
    {
        if (_recording is not { } recording || _kept is not { } kept || _folder is not { } folder) return;
        _recording = null;
        try
        {
            // Writes the recording out.
            ProfileOptimization.StartProfile(null);
            if (keep && File.Exists(recording)) File.Move(recording, kept, overwrite: true);
            else File.Delete(recording);
            Tidy(folder, kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    // Only files of this cache's own names: recordings of runs that were killed, and the oldest profiles.
    static void Tidy(string folder, string kept)
    {
        var now = DateTime.UtcNow;
        foreach (var file in Directory.EnumerateFiles(folder, "*" + Extension + ".*" + RecordingExtension))
            if (now - File.GetLastWriteTimeUtc(file) > AbandonedAfter) File.Delete(file);
        var profiles = new DirectoryInfo(folder).GetFiles("*" + Extension);
        if (profiles.Length <= KeptProfiles) return;
        Array.Sort(profiles, (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        for (int i = KeptProfiles; i < profiles.Length; i++)
            if (profiles[i].FullName != kept) profiles[i].Delete();
    }

    // The build: the game's assemblies as compiled (a deterministic build of the same sources keeps its key).
    static string BuildKey()
    {
        var ids = new byte[16 * 3];
        typeof(Program).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids);
        typeof(Engine.World).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids.AsSpan(16));
        typeof(Core.Vrel_SavingSystem_SaveUtility).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids.AsSpan(32));
        return Convert.ToHexString(SHA256.HashData(ids), 0, 8).ToLowerInvariant();
    }

    /// <summary><see cref="EnvironmentVariable"/>, else %LOCALAPPDATA%\CakeRunner\Cache on Windows,
    /// ~/Library/Caches/CakeRunner on macOS, $XDG_CACHE_HOME/CakeRunner or ~/.cache/CakeRunner elsewhere; null when
    /// there is none.</summary>
    static string? Folder()
    {
        var named = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(named)) return Path.GetFullPath(named);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return local.Length == 0 ? null : Path.Join(local, "CakeRunner", "Cache");
        }
        if (OperatingSystem.IsMacOS()) return home.Length == 0 ? null : Path.Join(home, "Library", "Caches", "CakeRunner");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Join(xdg, "CakeRunner");
        return home.Length == 0 ? null : Path.Join(home, ".cache", "CakeRunner");
    }
}
