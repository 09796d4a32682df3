using BenchmarkDotNet.Attributes;
using Core;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Game.Character;
using Game.CollectableManagement;

namespace Bench;

/// <summary>
/// A frame of the longest shipped level (opened alone) while the runner runs, with distance activation on every
/// cake, hand, wall and station (on) and without it (off). With it, everything farther than 40 units from the
/// runner is switched off and what it has passed is destroyed, checked four times a second. Each invocation
/// reloads the level and runs 4 s from the start; the figure is per frame of 1/60 s. The live renderers and
/// active objects of the level at the end of the run go to the console.
/// </summary>
[MemoryDiagnoser]
public class ActivationBench
{
    const string LevelScene = "Level_3_5";
    const int Frames = 240;
    static readonly string[] Groups = { "Cakes", "Hands", "Walls", "Stations" };

    World _world = null!;
    ContentLibrary _content = null!;

    [Params(false, true)] public bool Activation;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        ContentLibrary.RegisterAssembly(typeof(Collectable).Assembly);
        _content = ContentLibrary.Mount(FindContent(), _world);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {LevelScene}, activation {(Activation ? "on" : "off")}: {RenderWorld.For(_world).Renderers.Count} renderers live, {CountActive()} objects active");
        _world.Dispose();
        _content.Dispose();
    }

    [IterationSetup]
    public void Load()
    {
        foreach (var scene in _world.Scenes.LoadedScenes.ToArray()) _world.Scenes.UnloadScene(scene);
        _world.Step(1f / 60f);
        _world.Scenes.LoadSceneNow(LevelScene);
        var runner = SceneObject.Find("Character")!;
        if (Activation)
            foreach (var group in Groups)
                if (SceneObject.Find(group) is { } parent)
                    foreach (var child in parent.Transform.Children.ToArray())
                    {
                        var watched = child.SceneObject.AddComponent<Vrel_Optimization_ActivatedObjectUsingSceneObject>();
                        watched.targetObject = runner;
                        watched.distanceToActivate = 40f;
                        watched.checkInterval = 0.25f;
                        watched.deactivatePermanent = true;
                    }
        _world.Step(1f / 60f);
        runner.GetComponent<CharacterMovementHandler>()!.ForwardSpeedRatio = 1f;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void RunFrame()
    {
        for (int i = 0; i < Frames; i++) _world.Step(1f / 60f);
    }

    int CountActive()
    {
        int count = 0;
        foreach (var scene in _world.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects) count += Count(root);
        return count;
    }

    static int Count(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return 0;
        int n = 1;
        foreach (var child in obj.Transform.Children) n += Count(child.SceneObject);
        return n;
    }

    static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.json")) && Directory.Exists(Path.Combine(candidate, "Templates"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }
}
