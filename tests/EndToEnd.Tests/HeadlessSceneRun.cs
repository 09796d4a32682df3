using Core;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Input;
using Game.CollectableManagement;

namespace EndToEnd.Tests;

/// <summary>A shipped scene loaded from the content folder and run headless at 60 frames a second by a scripted
/// finger, with every log line captured and saves in a folder of its own.</summary>
abstract class HeadlessSceneRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly World World = new();
    public readonly ScriptedInputSource Finger = new();
    public readonly HeadlessHost Host;
    public readonly LogCapture Log;
    readonly ContentLibrary _content;
    readonly string _dataDir;
    readonly bool _ownsDataDir;

    /// <param name="scene">the scene to load; null for the first of the build list</param>
    /// <param name="folderName">what the fresh save folder's name starts with</param>
    /// <param name="seed">the game's random seed; null leaves it as it is</param>
    /// <param name="contentDir">the content folder; by default the shipped one beside the tests</param>
    /// <param name="dataDir">a save folder to use and keep (a relaunch); by default a fresh one, removed on dispose</param>
    protected HeadlessSceneRun(string? scene, string folderName, int? seed = null, string? contentDir = null, string? dataDir = null)
    {
        _ownsDataDir = dataDir is null;
        _dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), folderName + "-" + Guid.NewGuid().ToString("N"));
        ApplicationDataPathProvider.PersistentDataPath = _dataDir;
        Log = Engine.Log.Capture();
        RunCounters.Reset();
        if (seed is { } s) GameRandom.Seed(s);
        ContentLibrary.RegisterAssembly(typeof(Collectable).Assembly);
        _content = ContentLibrary.Mount(contentDir ?? Path.Combine(AppContext.BaseDirectory, "content"), World);
        World.Scenes.LoadSceneNow(scene ?? World.Scenes.BuildList[0]);
        Host = new HeadlessHost(World, Frame, Finger);
    }

    public void Dispose()
    {
        World.Dispose();
        _content.Dispose();
        Log.Dispose();
        ApplicationDataPathProvider.PersistentDataPath = null;
        if (!_ownsDataDir) return;
        try
        {
            if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder left in the temporary folder is no test's concern.
        }
    }
}
