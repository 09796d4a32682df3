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
/// cake, hand, wall, hazard, station and finale part (on) and without any, the level's own switched off too (off). With it,
/// everything farther than 40 units from the runner is switched off and what it has passed is destroyed, checked
/// four times a second. Each invocation reloads the level, runs 1.5 s (the activators start) and then measures 6 s
/// of running; the figure is per frame of 1/60 s. Measured on Level_3_5 (Release, short job): about 68 µs and 41
/// bytes a frame with activation (195 renderers, 523 objects active at the end), about 142 µs and 41 bytes without
/// (1,040 renderers, 1,886 objects); the bytes are the level's own. The live renderers and
/// active objects of the level at the end of the run go to the console.
/// </summary>
[MemoryDiagnoser]
public class ActivationBench
{
    const string LevelScene = "Level_3_5";
    const int Frames = 360;
    const int WarmUpFrames = 90;
    static readonly string[] Groups = { "Cakes", "Hands", "Walls", "Hazards", "Stations", "Finale" };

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
        // The level's own activation (its hands and walls) is switched off for the plain case.
        foreach (var authored in SceneObject.FindObjectsOfType<Vrel_Optimization_ActivatedObject>()) authored.disable = Activation;
        if (Activation)
            foreach (var group in Groups)
                if (SceneObject.Find(group) is { } parent)
                    foreach (var child in parent.Transform.Children.ToArray())
                    {
                        if (child.SceneObject.GetComponent<Vrel_Optimization_ActivatedObject>() is not null) continue;
                        var watched = child.SceneObject.AddComponent<Vrel_Optimization_ActivatedObjectUsingSceneObject>();
                        watched.targetObject = runner;
                        watched.distanceToActivate = 40f;
                        watched.checkInterval = 0.25f;
                        watched.deactivatePermanent = true;
                    }
        _world.Step(1f / 60f);
        runner.GetComponent<CharacterMovementHandler>()!.ForwardSpeedRatio = 1f;
        // Past the activators' start (their first check comes 1.1 s after the level's first frame).
        for (int i = 0; i < WarmUpFrames; i++) _world.Step(1f / 60f);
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
