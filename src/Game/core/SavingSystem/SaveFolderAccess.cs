using Engine;

namespace Core;

/// <summary>
/// Whether this run keeps the player's progress, and the lock that makes the save folder this run's alone.
/// <para>At launch <see cref="Open"/> creates the folder, takes an exclusive lock on it and tidies temporary files
/// that an earlier run left behind. A folder the player named (<c>--data-dir</c> or <c>CAKERUNNER_DATA_DIR</c>) that
/// cannot be used stops the launch with a <see cref="SaveFolderUnavailableException"/>. The platform's folder
/// failing, a folder in use by another run, or any save failing later only turns saving off: one warning names the
/// folder and the reason, the game plays on, and <see cref="IsSavingProgress"/> tells the screens to say so.</para>
/// <para>While saving is off nothing in the folder is written, renamed or deleted; reads still show what is stored.</para>
/// </summary>
public static class SaveFolderAccess
{
    /// <summary>The lock file inside the save folder. Its content is never read; it stays after the run, since
    /// deleting it could let two runs hold locks on two different files.</summary>
    public const string LockFileName = "CakeRunner.lock";

    /// <summary>The small note a screen shows while <see cref="IsSavingProgress"/> is false.</summary>
    public const string NotSavingNote = "progress is not being saved";

    static string? _notSavingReason;

    /// <summary>False once saving is off for this run; the Start screen shows <see cref="NotSavingNote"/> then.</summary>
    public static bool IsSavingProgress => _notSavingReason is null;

    /// <summary>Why saving is off (the warning line that said so), or null while it is on.</summary>
    public static string? NotSavingReason => _notSavingReason;

    /// <summary>Raised once, when saving turns off during a run.</summary>
    public static event Action? SavingStopped;

    /// <summary>
    /// Points the saves at <paramref name="dataDir"/> (or, when null, the environment's or the platform's folder),
    /// creates the save folder and locks it. Returns the lock, to be disposed when the run ends, or null when the
    /// run goes on without saving.
    /// </summary>
    /// <param name="stopIfInUse">A folder locked by another run stops the launch (a headless run would otherwise
    /// report results it never saved) instead of turning saving off.</param>
    /// <exception cref="SaveFolderUnavailableException">The folder the player named cannot be used, or it is in use
    /// and <paramref name="stopIfInUse"/> is set.</exception>
    public static IDisposable? Open(string? dataDir, bool stopIfInUse)
    {
        _notSavingReason = null;
        if (dataDir is not null) ApplicationDataPathProvider.PersistentDataPath = dataDir;
        string? namedBy = ApplicationDataPathProvider.NamedBy;

        string folder;
        try
        {
            folder = ApplicationDataPathProvider.Path;
        }
        catch (InvalidOperationException noFolder)
        {
            StopSaving(noFolder.Message);
            return null;
        }

        FileStream? lockFile = null;
        string? problem = null;
        bool inUse = false;
        try
        {
            problem = FileInTheWay(folder);
            if (problem is null)
            {
                Directory.CreateDirectory(folder);
                var lockPath = Path.Join(folder, LockFileName);
                // Opened only as a file of the folder's own: a link would lead the game out of it.
                if (SaveFolderEntry.Of(lockPath) is SaveFolderEntry.Kind.Folder or SaveFolderEntry.Kind.Link)
                    problem = $"cannot be used: \"{lockPath}\" is not a file";
                else lockFile = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
        }
        catch (IOException e) when (IsLockedByAnother(e))
        {
            inUse = true;
            problem = "is in use by another Cake Runner";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be used: " + Describe(e);
        }

        if (problem is not null)
        {
            string what = $"the save folder \"{folder}\"{(namedBy is null ? "" : $" (from {namedBy})")} {problem}";
            if ((namedBy is not null && !inUse) || (inUse && stopIfInUse)) throw new SaveFolderUnavailableException(what);
            StopSaving(what);
            return null;
        }

        try
        {
            Vrel_SavingSystem_SaveUtility.RemoveLeftoverTemporaries(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftover temporary files block nothing; they go at a later launch.
        }
        return lockFile;
    }

    /// <summary>Turns saving off for the rest of the run, with one warning line; later calls change nothing.</summary>
    public static void StopSaving(string reason)
    {
        if (_notSavingReason is not null) return;
        _notSavingReason = "Progress is not being saved: " + reason;
        Log.Warning(_notSavingReason);
        SavingStopped?.Invoke();
    }

    /// <summary>A save or a read of the folder failed during play: saving turns off, the game goes on.</summary>
    internal static void StopSavingAfter(Exception failure, string doing) =>
        StopSaving($"the save folder \"{ApplicationDataPathProvider.Path}\" failed while {doing}: {Describe(failure)}");

    /// <summary>Saving on again, with no lock; for tests that start a run's state afresh.</summary>
    internal static void Reset() => _notSavingReason = null;

    /// <summary>A short reason for an input or output failure, without the path the message around it already gives.</summary>
    internal static string Describe(Exception e) => FileFailure.Describe(e);

    static bool IsLockedByAnother(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 0x20 or 0x21
        : e.HResult is 11 or 35; // EAGAIN / EWOULDBLOCK on Linux and on macOS

    /// <summary>The reason the folder cannot be created when a file stands at its place or at one of its parents'.</summary>
    static string? FileInTheWay(string folder)
    {
        for (string? at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            switch (SaveFolderEntry.Of(at))
            {
                case SaveFolderEntry.Kind.Missing:
                    continue;
                case SaveFolderEntry.Kind.File:
                    return at == folder ? "cannot be used: it is a file, not a folder" : $"cannot be used: \"{at}\" is a file, not a folder";
                default:
                    return null;
            }
        }
        return null;
    }
}
