namespace Core;

/// <summary>
/// Where the save files live: the folder "data" under the persistent data directory. That directory is, in order
/// of precedence, the one set by the executable (<c>--data-dir</c>), the environment variable
/// <c>CAKERUNNER_DATA_DIR</c>, or the platform's per-user application data folder for "CakeRunner".
/// </summary>
public static class ApplicationDataPathProvider
{
    public const string EnvironmentVariable = "CAKERUNNER_DATA_DIR";
    public const string ApplicationFolderName = "CakeRunner";

    public static readonly string FolderName = "data";

    static string? _persistentDataPath;

    /// <summary>The persistent data directory. Setting it (the command line does) overrides the environment and the
    /// platform default; setting null or an empty text restores them. A relative path is taken from the current
    /// directory at the time it is set.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string PersistentDataPath
    {
        get => _persistentDataPath ?? DefaultPersistentDataPath();
        set => _persistentDataPath = string.IsNullOrWhiteSpace(value) ? null : System.IO.Path.GetFullPath(value);
    }

    /// <summary>Who chose the persistent data directory: "--data-dir" when it was set, the environment variable's name
    /// when that chose it, null for the platform's folder.</summary>
    public static string? NamedBy =>
        _persistentDataPath is not null ? "--data-dir"
        : !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(EnvironmentVariable)) ? EnvironmentVariable
        : null;

    /// <summary>The save folder: the persistent data directory, then <see cref="FolderName"/>.</summary>
    public static string Path => System.IO.Path.Join(PersistentDataPath, FolderName);

    static string DefaultPersistentDataPath()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return System.IO.Path.GetFullPath(fromEnvironment);
        return System.IO.Path.Join(PlatformApplicationDataFolder(), ApplicationFolderName);
    }

    /// <summary>%LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS, $XDG_DATA_HOME or ~/.local/share
    /// elsewhere: folders the user owns that survive reboots and are not synced or cleaned as caches are.</summary>
    static string PlatformApplicationDataFolder()
    {
        string folder;
        if (OperatingSystem.IsWindows())
        {
            folder = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            folder = home.Length == 0 ? "" : System.IO.Path.Join(home, "Library", "Application Support");
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) folder = xdg;
            else
            {
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                folder = home.Length == 0 ? "" : System.IO.Path.Join(home, ".local", "share");
            }
        }
        if (folder.Length == 0)
            throw new InvalidOperationException(
                $"This system has no per-user application data folder; set {EnvironmentVariable} or pass --data-dir to choose where saves go.");
        return folder;
    }
}
