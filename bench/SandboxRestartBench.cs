using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One restart of the sandbox track as the bot's run restarts it: the scene is unloaded and loaded again at the end
/// of one frame (the runner, the track's cakes, hands, walls and stations, about 3,800 objects), then its first
/// frame runs. The content, its caches and the pools are warm from earlier restarts. Goal: 3 ms, and no more than
/// about 100 KB allocated beyond the new objects themselves. Measured (Release, in-process, side by side, median of
/// three alternating runs on a busy machine): 3.46 -> 3.08 ms and 2.61 -> 2.49 MB, of which about 50 KB is not the
/// new objects (4,406 of them, about 600 bytes each with their components and lists).
/// </summary>
[MemoryDiagnoser]
public class SandboxRestartBench
{
    GameFixture _game = null!;
    World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameFixture();
        _world = _game.World;
        _world.Scenes.LoadSceneNow("Sandbox");
        _world.Step(1f / 60f);
        Restart();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
    }

    [Benchmark]
    public int Restart()
    {
        var scenes = _world.Scenes;
        var scene = scenes.GetSceneByName("Sandbox")!;
        scenes.UnloadScene(scene);
        scenes.LoadScene(scene.Name);
        _world.Step(1f / 60f);
        return scenes.SceneCount;
    }
}
