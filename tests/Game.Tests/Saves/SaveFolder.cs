/*
 * Gives one test its own save directory under the temp path and points the game's static save
 * settings at it. The constructor sets the path before it resets folder access and resources, then
 * makes the world and the log capture; Dispose undoes this and deletes the directory. Because
 * those settings are static, two instances must not be in use at once.
 */
using Core;
using Engine;

namespace Game.Tests.Saves;

/// <summary>A fresh persistent data directory for one test, with a world and a log capture; everything is undone on
/// dispose.</summary>
public sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "cakerunner-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        ApplicationDataPathProvider.PersistentDataPath = Root;
        SaveFolderAccess.Reset();
        Resources.Reset();
        World = new World();
        Log = Engine.Log.Capture();
    }

    public string Root { get; }

    public World World { get; }

    public LogCapture Log { get; }

    /// <summary>The "data" folder the saves go to.</summary>
    public string Data => Path.Combine(Root, "data");

    public string FileOf<T>() => Path.Combine(Data, typeof(T).FullName + ".save");

    public string[] FileNames() =>
        Directory.Exists(Data) ? Directory.GetFileSystemEntries(Data).Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal).ToArray() : Array.Empty<string>();

    public void Dispose()
    {
        // Tests may have set these two switches, so they go back here or they would reach the next
        // test.
        Vrel_SavingSystem_SaveUtility.BeforeReplace = null;
        Vrel_SavingSystem_SaveUtility.WritesBehind = false;
        Log.Dispose();
        World.Dispose();
        Resources.Reset();
        ApplicationDataPathProvider.PersistentDataPath = null;
        SaveFolderAccess.Reset();
        // Deleted last, and an IOException is swallowed, so a directory that cannot be removed
        // does not fail the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

public static class SaveFolderExtensions
{
    public static string FileOf(this SaveFolder folder, Type recordType) => Path.Combine(folder.Data, recordType.FullName + ".save");
}
