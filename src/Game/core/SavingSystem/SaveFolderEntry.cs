namespace Core;

/// <summary>
/// What lies at a path in the save folder, looked at without following links and without opening anything, so
/// that a pipe, a device or a link never blocks or redirects a read.
/// </summary>
internal static class SaveFolderEntry
{
    public enum Kind { Missing, File, Folder, Link }

    public static Kind Of(string path)
    {
        // The attributes of a missing path read as -1, with no exception thrown (a level load asks after saves
        // that were never written).
        var attributes = new FileInfo(path).Attributes;
        if ((int)attributes == -1) return Kind.Missing;
        // The attributes are those of the link itself, not of what it points to.
        if ((attributes & FileAttributes.ReparsePoint) != 0) return Kind.Link;
        if ((attributes & FileAttributes.Directory) != 0) return Kind.Folder;
        return Kind.File;
    }

    public static bool Exists(string path) => Of(path) != Kind.Missing;

    /// <summary>Renames whatever lies at <paramref name="path"/> (a file, a folder, a link itself) to a free name
    /// beside it; nothing is ever overwritten or deleted.</summary>
    public static void Move(string path, string target)
    {
        if (Of(path) == Kind.Folder) Directory.Move(path, target);
        else File.Move(path, target, overwrite: false);
    }
}
