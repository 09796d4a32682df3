using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Game.CollectableManagement;

namespace Bench;

/// <summary>
/// One headless frame of the sandbox track with 2,000 extra free cakes laid in a grid over 185 units of it
/// (10 across, 200 along, close enough that neighbouring volumes overlap): their trigger volumes, their idle
/// animators and the standing runner. Before free cakes were kept apart by the collision matrix, every
/// overlapping pair of them was a contact (about 13,000) tested and sorted each physics step.
/// Goal: linear in the number of cakes, at most 0.5 ms per frame, 0 bytes allocated per frame.
/// <para>PhysicsStep is one physics step alone on that track, nothing moving. Count 1,000 lays half the cakes over
/// half the length (the same density), to show the cost growing in step with the cakes.</para>
/// </summary>
[MemoryDiagnoser]
public class DenseTrackBench
{
    public const int Cakes = 2000;
    public const float TrackLength = 185f;

    [Params(1000, Cakes)] public int Count = Cakes;

    World _world = null!;
    ContentLibrary _content = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        ContentLibrary.RegisterAssembly(typeof(Collectable).Assembly);
        _content = ContentLibrary.Mount(StackBench.FindContent(), _world);
        _world.Scenes.LoadSceneNow("Sandbox");
        _world.Step(1f / 60f);
        var template = Resources.Load<SceneObject>("Templates/Cakes/Cupcake") ?? throw new InvalidOperationException("no cake template");
        const int across = 10;
        int along = Count / across;
        float length = TrackLength * Count / Cakes;
        for (int i = 0; i < Count; i++)
        {
            float x = -3f + 6f * (i % across) / (across - 1);
            float z = 10f + length * (i / across) / (along - 1);
            SceneObject.Instantiate(template, new Vector3(x, 1f, z), Quaternion.Identity);
        }
        // Settle: starts, the first physics steps and the contacts of the new volumes.
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _content.Dispose();
    }

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);

    /// <summary>One physics step alone with everything at rest: what the volumes that did not change cost.</summary>
    [Benchmark]
    public void PhysicsStep() => Engine.Physics.PhysicsWorld.Of(_world).Step(_world);
}
