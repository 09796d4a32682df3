using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// One frame of a headless world the size of a long level: 10,000 objects in 100 segments; 2,000 trigger volumes
/// along a 2,000-unit track (300 pairs overlapping at rest, 400 volumes swinging in and out of 400 gates, about
/// 425 contacts at a time); 1,000 components with a per-frame step, 200 of which keep a timed routine waiting.
/// Frames are 1/60 s, so five frames in six run a physics step.
/// Goal: under 1 ms and 0 bytes allocated per frame once the level runs.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    World _world = null!;

    sealed class Swinger : Component
    {
        public float Phase;
        public float Amplitude;
        public Vector3 Home;
        protected override void Update()
        {
            Phase += Time.DeltaTime * 2f;
            Transform.LocalPosition = Home + new Vector3(MathF.Sin(Phase) * Amplitude, 0f, 0f);
        }
    }

    sealed class Ticker : Component
    {
        public float Total;
        public bool Pulses;
        public int PulseCount;
        readonly WaitSeconds _interval = new(0.25f);

        protected override void Start()
        {
            if (Pulses) StartRoutine(Pulse());
        }

        protected override void Update() => Total += Time.DeltaTime;

        // A routine that waits the whole level long, as blinking lights and idle animations do.
        System.Collections.IEnumerator Pulse()
        {
            while (true)
            {
                yield return _interval;
                PulseCount++;
                yield return null;
            }
        }
    }

    sealed class ContactCounter : Component
    {
        public int Inside;
        protected override void OnTriggerEnter(Collider other) => Inside++;
        protected override void OnTriggerExit(Collider other) => Inside--;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        int volumes = 0, updaters = 0;
        for (int s = 0; s < 100; s++)
        {
            var segment = new SceneObject("Segment" + s);
            segment.Transform.Position = new Vector3(0, 0, s * 20f);
            for (int i = 0; i < 99; i++)
            {
                var obj = new SceneObject("Item" + i);
                obj.Transform.SetParent(segment.Transform, worldPositionStays: false);
                // 20 volumes per segment: objects 0..5 form three overlapping pairs at rest; 6..9 stand beside the
                // track and swing across it, through the gates 10..13 in its middle; the rest stand apart.
                if (i < 20)
                {
                    var local = i switch
                    {
                        < 6 => new Vector3(i % 2 == 0 ? -0.3f : 0.3f, 0f, (i / 2) * 1.8f),
                        < 10 => new Vector3(i % 2 == 0 ? -3f : 3f, 0f, i * 1.8f - 5.4f),
                        < 14 => new Vector3(0f, 0f, (i - 4) * 1.8f - 5.4f),
                        _ => new Vector3(i % 2 == 0 ? -3f : 3f, 0f, i * 1.8f - 5.4f),
                    };
                    obj.Transform.LocalPosition = local;
                    Collider c = (i % 3) switch
                    {
                        0 => obj.AddComponent<SphereCollider>(),
                        1 => obj.AddComponent<BoxCollider>(),
                        _ => obj.AddComponent<CapsuleCollider>(),
                    };
                    c.isTrigger = true;
                    obj.AddComponent<ContactCounter>();
                    volumes++;
                    if (i >= 6 && i < 10)
                    {
                        var swing = obj.AddComponent<Swinger>();
                        swing.Home = obj.Transform.LocalPosition;
                        swing.Amplitude = 3.5f;
                        swing.Phase = s * 0.37f + i;
                        updaters++;
                    }
                }
                else if (i < 26)
                {
                    obj.AddComponent<Ticker>().Pulses = i < 22;
                    updaters++;
                }
            }
        }
        if (volumes != 2000 || updaters != 1000) throw new InvalidOperationException($"{volumes} volumes, {updaters} updaters");
        // Let the pools grow to the level's size.
        int most = 0;
        for (int i = 0; i < 600; i++)
        {
            _world.Step(1f / 60f);
            most = Math.Max(most, PhysicsWorld.Of(_world).ContactCount);
        }
        Console.WriteLine($"// {PhysicsWorld.Of(_world).ColliderCount} volumes, {_world.UpdateCount} per-frame steps, " +
                          $"{PhysicsWorld.Of(_world).ContactCount} contacts now, {most} at most, {_world.WaitingRoutineCount} routines waiting");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);

    readonly List<Collider> _found = new();
    float _queryZ;

    /// <summary>A sphere overlap and a ray down the track between two frames, as an emitter and a tap would ask.</summary>
    [Benchmark]
    public int Queries()
    {
        _queryZ = (_queryZ + 7.3f) % 2000f;
        int count = Engine.Physics.Physics.OverlapSphere(new Vector3(0, 0, _queryZ), 2f, Engine.Physics.Physics.AllLayers, _found);
        if (Engine.Physics.Physics.Raycast(new Ray(new Vector3(0, 0, _queryZ), Vector3.UnitZ), out var hit, 100f)) count += (int)hit.Distance;
        return count;
    }

    /// <summary>Six frames: a whole cycle of five physics steps, so every frame's share of the physics is counted.</summary>
    [Benchmark(OperationsPerInvoke = 6)]
    public void SixFrames()
    {
        var world = _world;
        for (int i = 0; i < 6; i++) world.Step(1f / 60f);
    }
}
