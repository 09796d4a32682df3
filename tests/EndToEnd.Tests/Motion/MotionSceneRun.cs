using Core;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Input;
using Game.CollectableManagement;
using Game.Development;

namespace EndToEnd.Tests.Motion;

/// <summary>A shipped scene running headless at 60 frames a second with every log line captured, optionally
/// played by the built-in bot.</summary>
sealed class MotionSceneRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly World World = new();
    public readonly ScriptedInputSource Finger = new();
    public readonly LogCapture Log;
    readonly SandboxBot? _bot;
    readonly HeadlessHost _host;
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "cakerunner-motion-" + Guid.NewGuid().ToString("N"));

    public MotionSceneRun(string scene, bool bot = false)
    {
        ApplicationDataPathProvider.PersistentDataPath = _dataDir;
        Log = Engine.Log.Capture();
        RunCounters.Reset();
        GameRandom.Seed(1);
        ContentLibrary.RegisterAssembly(typeof(Collectable).Assembly);
        ContentLibrary.Mount(Path.Combine(AppContext.BaseDirectory, "content"), World);
        World.Scenes.LoadSceneNow(scene);
        _host = new HeadlessHost(World, Frame, Finger);
        if (bot) _bot = new SandboxBot(Finger);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _bot?.Step(World);
            _host.Run(1);
        }
    }

    public IEnumerable<LogEntry> Problems => Log.Entries.Where(e => e.Level >= LogLevel.Warning);

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
