using BenchmarkDotNet.Attributes;
using Core;
using Engine;

namespace Bench;

/// <summary>
/// One change of level through the scene loader, on the shipped content: the four scenes of the first level's bundle
/// (core, environment, interface, level: the runner, the cakes, hands and walls, the environment's track and
/// scenery) are unloaded and loaded again, with the fades cut to nothing so the frames of the change are its work
/// alone. Frames are 1/60 s. Measured (Release, short job): about 8 ms and 4.7 MB allocated per swap before scene files were
/// kept parsed; about 10-12 ms against 16 ms in one sitting, and 4.05 MB against 4.59 MB, after, nearly all of
/// it building the new scenes' objects from the cached content. Later (in-process, side by side, median of three
/// alternating runs): 2.51 -> 2.08 ms and 1.38 -> 1.32 MB once copies skip the scene roots and leaves share an
/// empty child list. Both figures are reported: time, and the Allocated column.
/// </summary>
[MemoryDiagnoser]
public class BundleSwapBench
{
    GameFixture _game = null!;
    World _world = null!;
    Vrel_SceneManagement_SceneLoader _loader = null!;
    string _core = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameFixture();
        _world = _game.World;
        _world.Scenes.LoadSceneNow(_world.Scenes.BuildList[0]);
        _loader = Vrel_SceneManagement_SceneLoader.Instance;
        for (int i = 0; i < 1200 && (_loader.IsLoading || ProgressionRunStats.CurrentCoreName() is null or "Core_LoadingScreen"); i++) _world.Step(1f / 60f);
        _core = ProgressionRunStats.CurrentCoreName() ?? throw new InvalidOperationException("no level came on screen");
        Vrel_GameManagement_GameManager.DevelopmentSettings!.fadeDuration = 0f;
        // Warm the content cache and the pools with a first swap.
        Swap();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
    }

    [Benchmark]
    public int Swap()
    {
        _loader.LoadCore(_core);
        int frames = 0;
        while (_loader.IsLoading && frames < 100)
        {
            _world.Step(1f / 60f);
            frames++;
        }
        return frames;
    }
}
