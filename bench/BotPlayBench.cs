using BenchmarkDotNet.Attributes;
using Core;
using Engine;
using Engine.Content;
using Engine.Input;
using Game.CollectableManagement;
using Game.Development;

namespace Bench;

/// <summary>
/// Steady play on the sandbox track, the bot steering: 600 frames of picking up cakes, cuts by hands and walls,
/// station passes and the layout of the stack, with no restart inside them (each iteration loads the track afresh
/// and plays it for a second first, outside the measurement). Reported per frame (600 operations per invocation).
/// Goal: 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class BotPlayBench
{
    const int Frames = 600;

    World? _world;
    ContentLibrary? _content;
    ScriptedInputSource _finger = null!;
    SandboxBot _bot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        ContentLibrary.RegisterAssembly(typeof(Collectable).Assembly);
        _content = ContentLibrary.Mount(StackBench.FindContent(), _world);
        _finger = new ScriptedInputSource();
        _world.Input.Source = _finger;
    }

    // The track loaded afresh each iteration (the last one unloaded first), as a restart does; the content, its
    // caches and the pools stay warm.
    [IterationSetup]
    public void Restart()
    {
        var world = _world!;
        if (world.Scenes.GetSceneByName("Sandbox") is { } old)
        {
            world.Scenes.UnloadScene(old);
            world.Step(1f / 60f);
        }
        GameRandom.Seed(7);
        world.Scenes.LoadSceneNow("Sandbox");
        _bot = new SandboxBot(_finger, 7);
        for (int i = 0; i < 60; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world?.Dispose();
        _content?.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    [InvocationCount(1)]
    public void Play()
    {
        for (int i = 0; i < Frames; i++) Frame();
    }

    void Frame()
    {
        _bot.Step(_world!);
        _world!.Step(1f / 60f);
    }
}
