using Core;
using Engine;
using Engine.Content;
using Game.CollectableManagement;

namespace Bench;

/// <summary>A world with the shipped content mounted and a save folder of its own, for the benchmarks that play the
/// game's scenes; disposing it removes the folder.</summary>
sealed class GameFixture : IDisposable
{
    readonly string _dataDir;

    public GameFixture()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "cakerunner-bench-" + Guid.NewGuid().ToString("N"));
        ApplicationDataPathProvider.PersistentDataPath = _dataDir;
        World = new World();
        ContentLibrary.RegisterAssembly(typeof(Collectable).Assembly);
        Content = ContentLibrary.Mount(StackBench.FindContent(), World);
    }

    public World World { get; }

    public ContentLibrary Content { get; }

    public void Dispose()
    {
        World.Dispose();
        Content.Dispose();
        ApplicationDataPathProvider.PersistentDataPath = null;
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
