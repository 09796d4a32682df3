using System.Numerics;
using BenchmarkDotNet.Attributes;
using Core;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// One frame of the motion kit at scale: 50 leaders orbiting with rotators, 1,000 followers trailing them (smoothed,
/// half copying their turn gradually, half facing them) and 200 pursuers chasing them on the ground, half moving
/// their transform and half moving a physics body by velocity, with a leash. Frames are 1/60 s, so physics steps
/// (where the pursuers run) come in most frames. Goal: 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class MotionBench
{
    const int Leaders = 50;
    const int Followers = 1000;
    const int Pursuers = 200;

    World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var leaders = new Transform[Leaders];
        for (int i = 0; i < Leaders; i++)
        {
            var center = new SceneObject("Center" + i);
            center.Transform.Position = new Vector3(i % 10 * 12f, 0f, i / 10 * 12f);
            var leader = new SceneObject("Leader" + i);
            leader.Transform.Position = center.Transform.Position + new Vector3(4f, 0.5f, 0f);
            var rotator = leader.AddComponent<Vrel_Movement_BH_RotatorObject>();
            rotator.rotateType = RotateType.RotateAround;
            rotator.center = center.Transform;
            rotator.speed = 40f + i;
            leaders[i] = leader.Transform;
        }
        for (int i = 0; i < Followers; i++)
        {
            var leader = leaders[i % Leaders];
            var o = new SceneObject("Follower" + i);
            o.Transform.Position = leader.Position + new Vector3(1f + i % 7 * 0.3f, 0f, -1f);
            var follower = o.AddComponent<Vrel_Movement_Follow_Follower>();
            follower.target = leader;
            follower.rotationType = i % 2 == 0 ? RotationType.Mimic : RotationType.LookAt;
            follower.rotateDirectly = i % 4 >= 2;
            follower.speedCalculator.smoothTime = 0.3f;
        }
        for (int i = 0; i < Pursuers; i++)
        {
            var leader = leaders[i % Leaders];
            var o = new SceneObject("Pursuer" + i);
            o.Transform.Position = leader.Position + new Vector3(-3f, 0f, i % 5);
            Vrel_Movement_BH_Pursuer pursuer;
            if (i % 2 == 0)
            {
                o.AddComponent<Rigidbody>().useGravity = false;
                pursuer = o.AddComponent<Vrel_Movement_BH_PursuerWithPhysics>();
            }
            else pursuer = o.AddComponent<Vrel_Movement_BH_Pursuer>();
            pursuer.target = leader;
            pursuer.smoothTime = 10f;
            pursuer.maxDistanceToTarget = 6f;
            pursuer.projectionRotationAngle = 30f;
        }
        for (int i = 0; i < 300; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);
}
