using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Core;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.Physics;
using Game.CollectableManagement;
using Game.Development;

namespace Bench;

/// <summary>
/// The physics step in play: the longest shipped level (opened alone) with the bot steering, and the sandbox track
/// with 2,000 extra free cakes (as in <see cref="DenseTrackBench"/>) with the bot steering through them. Each
/// iteration loads the scene afresh and plays 1 s before the 600 measured frames. The benchmark's figure is the
/// whole frame (bot and world); the physics step alone (bodies, broad phase, contacts and the trigger hooks they
/// call) is timed around the fixed-step slot and printed per frame at the end ("physics µs/frame", the median of the
/// iterations, warm-up ones included).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    const int Frames = 600;

    [Params("Level_3_5", "DenseTrack")] public string Scene = "Level_3_5";

    World _world = null!;
    ContentLibrary _content = null!;
    ScriptedInputSource _finger = null!;
    SandboxBot _bot = null!;
    StepTimer _timer = null!;
    readonly List<double> _perIteration = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        ContentLibrary.RegisterAssembly(typeof(Collectable).Assembly);
        _content = ContentLibrary.Mount(StackBench.FindContent(), _world);
        _finger = new ScriptedInputSource();
        _world.Input.Source = _finger;
        _timer = new StepTimer();
        // The only system of the fixed-step slot is the physics world: brackets first and last time it alone.
        _world.AddSystem(FrameSlot.FixedStep, _timer.Start, int.MinValue);
        _world.AddSystem(FrameSlot.FixedStep, _timer.Stop, int.MaxValue);
    }

    [IterationSetup]
    public void Load()
    {
        foreach (var scene in _world.Scenes.LoadedScenes.ToArray())
            if (scene.Name != Engine.Scenes.SceneRegistry.PersistentSceneName) _world.Scenes.UnloadScene(scene);
        _world.Step(1f / 60f);
        GameRandom.Seed(7);
        if (Scene == "DenseTrack")
        {
            _world.Scenes.LoadSceneNow("Sandbox");
            _world.Step(1f / 60f);
            var template = Resources.Load<SceneObject>("Templates/Cakes/Cupcake") ?? throw new InvalidOperationException("no cake template");
            const int across = 10;
            int along = DenseTrackBench.Cakes / across;
            for (int i = 0; i < DenseTrackBench.Cakes; i++)
            {
                float x = -3f + 6f * (i % across) / (across - 1);
                float z = 10f + DenseTrackBench.TrackLength * (i / across) / (along - 1);
                SceneObject.Instantiate(template, new Vector3(x, 1f, z), Quaternion.Identity);
            }
        }
        else _world.Scenes.LoadSceneNow(Scene);
        _bot = new SandboxBot(_finger, 7);
        for (int i = 0; i < 60; i++) Frame();
        _timer.Ticks = 0;
    }

    [IterationCleanup]
    public void Tally()
    {
        _perIteration.Add(_timer.Ticks * 1e6 / Stopwatch.Frequency / Frames);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _perIteration.Sort();
        double us = _perIteration.Count == 0 ? 0 : _perIteration[_perIteration.Count / 2];
        Console.WriteLine($"// {Scene}: physics {us:0.0} µs/frame (median of {_perIteration.Count} iterations), {PhysicsWorld.Of(_world).ColliderCount} volumes, {PhysicsWorld.Of(_world).ContactCount} contacts at the end");
        _world.Dispose();
        _content.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    [InvocationCount(1)]
    public void Play()
    {
        for (int i = 0; i < Frames; i++) Frame();
    }

    void Frame()
    {
        _bot.Step(_world);
        _world.Step(1f / 60f);
    }

    sealed class StepTimer
    {
        long _began;
        public long Ticks;
        public readonly IFrameSystem Start, Stop;

        public StepTimer()
        {
            Start = new Hook(this, start: true);
            Stop = new Hook(this, start: false);
        }

        sealed class Hook(StepTimer timer, bool start) : IFrameSystem
        {
            public void Step(World world)
            {
                if (start) timer._began = Stopwatch.GetTimestamp();
                else timer.Ticks += Stopwatch.GetTimestamp() - timer._began;
            }
        }
    }
}
