using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// The physics step as the runner plays it, without a level: a runner carrying 30 swaying sphere triggers (children
/// of a holder under the runner, each placed anew every step) down a track of 60 resting box triggers, passing
/// through them. Most volumes rest, a third move every step, a few contacts begin and end: the shape refresh of
/// moved volumes, the look at resting ones and the contact search all count. Goal: 0 bytes allocated per step.
/// </summary>
[MemoryDiagnoser]
public class CarriedStackBench
{
    const int Carried = 30;
    const int Resting = 60;
    const int Steps = 1000;

    World _world = null!;
    PhysicsWorld _physics = null!;
    Transform _runner = null!;
    readonly Transform[] _carried = new Transform[Carried];
    int _step;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var runner = new SceneObject("Runner");
        _runner = runner.Transform;
        runner.AddComponent<BoxCollider>().isTrigger = true;
        var holder = new SceneObject("Holder");
        holder.Transform.SetParent(_runner, worldPositionStays: false);
        holder.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        for (int i = 0; i < Carried; i++)
        {
            var cake = new SceneObject("Carried" + i);
            cake.Transform.SetParent(holder.Transform, worldPositionStays: false);
            cake.Transform.LocalPosition = new Vector3(0f, 0.3f * i, 0f);
            var sphere = cake.AddComponent<SphereCollider>();
            sphere.radius = 0.25f;
            sphere.isTrigger = true;
            _carried[i] = cake.Transform;
        }
        for (int i = 0; i < Resting; i++)
        {
            var post = new SceneObject("Resting" + i);
            post.Transform.Position = new Vector3(i % 3 - 1f, 0.5f, 3f + i * 1.5f);
            post.AddComponent<BoxCollider>().isTrigger = i % 2 == 0;
        }
        _physics = PhysicsWorld.Of(_world);
        Run();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = Steps)]
    public void Run()
    {
        for (int s = 0; s < Steps; s++)
        {
            // Back and forth along the track, with a sway that bends the stack a little more each cake up.
            int k = _step++ % 4000;
            float z = k < 2000 ? k * 0.05f : (4000 - k) * 0.05f;
            _runner.LocalPosition = new Vector3(MathF.Sin(k * 0.01f), 0f, z);
            float sway = MathF.Sin(k * 0.1f) * 0.01f;
            for (int i = 0; i < Carried; i++) _carried[i].LocalPosition = new Vector3(sway * i, 0.3f * i, 0f);
            _physics.Step(_world);
        }
    }
}
