using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One restart of the sandbox track as the bot's run restarts it: the scene is unloaded and loaded again at the end
/// of one frame (the runner, the track's cakes, hands, walls and stations, about 3,800 objects), then its first
/// frame runs. The content, its caches and the pools are warm from earlier restarts. Goal: 3 ms, and no more than
/// about 100 KB allocated beyond the new objects themselves. `dotnet run -c Release --project bench --
/// restart-garbage` splits a restart's bytes into what the new scene keeps after its first frame and the rest
/// (2,578 KB: 2,301 KB kept, 278 KB the rest, measured in-process, Release).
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
