using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Game.CollectableManagement;

namespace Bench;

/// <summary>
/// A level scene built from its file, as a level's first load builds it: a session that has just built the first
/// level (so the templates and data assets the levels share are loaded, as in play) builds the next level's
/// objects, its own templates and assets included, from the parsed file. Warm code; each invocation has a fresh
/// session and a scratch world whose construction stays open (no hook runs), both dropped afterwards. Measured
/// (Release, short job, 15 iterations): Level_1_2 about 9 ms and 2.45 MB, Level_2_3 about 16 ms and 3.3 MB; most
/// of it is copying the template instances (a cake is some 60 objects) and building the level's new templates.
/// </summary>
[MemoryDiagnoser]
public class SceneBuildBench
{
    World _main = null!;
    ContentLibrary _content = null!;
    World _scratch = null!;
    LoadSession _session = null!;

    [Params("Level_1_2", "Level_2_3")] public string Scene = "";

    [GlobalSetup]
    public void Setup()
    {
        _main = new World();
        ContentLibrary.RegisterAssembly(typeof(Collectable).Assembly);
        _content = ContentLibrary.Mount(StackBench.FindContent(), _main);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _main.Dispose();
        _content.Dispose();
    }

    [IterationSetup]
    public void Open()
    {
        _scratch = new World();
        _scratch.BeginConstruction();
        _session = new LoadSession(_content, validating: false);
        Build("Level_1_1");
    }

    [IterationCleanup]
    public void Close()
    {
        _scratch.Dispose();
        World.Current = _main;
    }

    [Benchmark]
    public int BuildFromFile() => Build(Scene);

    int Build(string scene)
    {
        var (roots, problems) = _session.BuildScene(scene, new List<SceneObject>());
        if (problems.Count > 0) throw new InvalidOperationException(problems[0].ToString());
        return roots.Count;
    }
}
