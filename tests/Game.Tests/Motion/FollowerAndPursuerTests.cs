/*
 * Checks the follower, pursuer and rotator components in a MotionWorld whose frames last 0.02
 * seconds. A test builds a target and a mover, sets the mover's fields, steps the world and
 * compares the pose with a limit or a worked value. PursuerRig builds the same scene with either
 * the transform pursuer or the physics one, so the leash test can hold both to the same rule.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Physics;

namespace Game.Tests.Motion;

public class FollowerAndPursuerTests
{
    [Fact]
    public void A_follower_keeps_its_start_offset_to_the_smoothed_target_and_does_not_jump_at_start()
    {
        using var w = new MotionWorld();
        var target = w.Make("Target", new Vector3(5f, 0f, 5f));
        var o = w.Make("Follower", new Vector3(3f, 0f, 5f));   // 2 units to the target's left
        var follower = o.AddComponent<Vrel_Movement_Follow_Follower>();
        follower.target = target.Transform;
        follower.rotationType = RotationType.Dont;
        follower.speedCalculator.smoothTime = 0.3f;
        w.Step();
        // The first step takes the offset 3 - 5 = -2 on X and starts the smoothing at the target's
        // own position, so nothing moves yet.
        Assert.Equal(new Vector3(3f, 0f, 5f), o.Transform.Position);

        for (int i = 0; i < 100; i++)
        {
            target.Transform.Position += new Vector3(0.1f, 0f, 0.05f);
            w.Step();
            var smoothed = follower.speedCalculator.CurrentValue;
            // Compared without a tolerance: the offset is added to the smoothed value after
            // smoothing, so only the target's motion lags and the offset itself never drifts.
            Assert.Equal(smoothed - new Vector3(2f, 0f, 0f), o.Transform.Position);
        }
        // 200 frames are 4 seconds, over 13 times the smooth time of 0.3, so the lag has faded to
        // less than the 0.01 allowed below.
        w.Step(200);
        Assert.True(Vector3.Distance(target.Transform.Position - new Vector3(2f, 0f, 0f), o.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_gradual_mimic_turns_toward_the_target_rotation_without_overshooting()
    {
        using var w = new MotionWorld();
        var target = w.Make("Target");
        target.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var o = w.Make("Follower");
        var follower = o.AddComponent<Vrel_Movement_Follow_Follower>();
        follower.target = target.Transform;
        follower.rotateDirectly = false;
        float last = 0f;
        for (int i = 0; i < 300; i++)
        {
            w.Step();
            float yaw = o.Transform.EulerAngles.Y;
            // Each yaw must be at least the last one, less 0.001 for rounding, and must not pass
            // 90. The turn may slow down but not swing back or overshoot.
            Assert.InRange(yaw, last - 1e-3f, 90.001f);
            last = yaw;
        }
        Assert.Equal(90f, last, 1);
    }

    [Fact]
    public void A_follower_with_a_target_getter_finds_a_tagged_object_that_appears_later()
    {
        using var w = new MotionWorld();
        var o = w.Make("Follower");
        var getter = o.AddComponent<Vrel_TargetSystem_TargetGetterByTag>();
        getter.targetTag = "Player";
        var follower = o.AddComponent<Vrel_Movement_Follow_FollowerWithTarget>();
        follower.targetGetter = getter;
        w.Step();
        // The search has to go on after it finds nothing, because the tagged object is made only
        // after this step.
        Assert.Null(follower.Target);
        var player = w.Make("Player", new Vector3(0f, 0f, 4f));
        player.Tag = "Player";
        w.Step();
        Assert.Same(player.Transform, follower.Target);
    }

    sealed class PursuerRig : IDisposable
    {
        public readonly MotionWorld W = new();
        public readonly SceneObject Target;
        public readonly SceneObject Self;
        public readonly Vrel_Movement_BH_Pursuer Pursuer;

        public PursuerRig(bool physics, Vector3 start, Vector3 targetAt)
        {
            Target = W.Make("Target", targetAt);
            Self = W.Make("Pursuer", start);
            if (physics)
            {
                // Without gravity, a change of height can't come from the body falling.
                Self.AddComponent<Rigidbody>().useGravity = false;
                Pursuer = Self.AddComponent<Vrel_Movement_BH_PursuerWithPhysics>();
            }
            else Pursuer = Self.AddComponent<Vrel_Movement_BH_Pursuer>();
            // The physics pursuer derives from the plain one, so a single field and the same
            // settings serve both.
            Pursuer.target = Target.Transform;
        }

        public float Distance => Vector3.Distance(Target.Transform.Position, Self.Transform.Position);

        public void Dispose() => W.Dispose();
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 4f)]
    [InlineData(true, 0f)]
    [InlineData(true, 4f)]
    public void A_pursuer_never_leaves_its_leash_even_from_a_target_that_runs_away(bool physics, float smoothTime)
    {
        // The target starts about 80 units away, far past the leash of 30, which is the default as
        // the test sets none. One step must close that gap.
        using var rig = new PursuerRig(physics, Vector3.Zero, new Vector3(0f, 3f, 80f));
        rig.Pursuer.smoothTime = smoothTime;
        rig.W.Step();
        // The pursuer changes the target itself here: its height goes from 3 to 0. An object used
        // as a target doesn't keep its own height.
        Assert.Equal(0f, rig.Target.Transform.Position.Y);   // brought down to the pursuer's height
        Assert.True(rig.Distance <= 30.001f, $"{rig.Distance}");
        for (int i = 0; i < 200; i++)
        {
            // About 1.53 units per frame, or 76 per second. With a smooth time of 4 the smoothing
            // alone would fall far behind, so the leash has to pull the pursuer along.
            rig.Target.Transform.Position += new Vector3(0.3f, 0f, 1.5f);
            rig.W.Step();
            Assert.True(rig.Distance <= 30.001f, $"step {i}: {rig.Distance}");
        }
    }

    [Fact]
    public void A_pursuer_with_physics_faces_its_target_keeps_to_the_ground_and_to_its_speed_limit()
    {
        using var rig = new PursuerRig(true, new Vector3(0f, 0.5f, 0f), new Vector3(10f, 0.5f, 0f));
        rig.Pursuer.maxVelocityMagnitude = 2f;
        rig.W.Step();
        var before = rig.Self.Transform.Position;
        rig.W.Step(50);   // one second
        var moved = rig.Self.Transform.Position - before;
        // At a limit of 2 units per second, one second allows 2 units at most. The lower bound of
        // 1.9 also demands nearly full speed throughout.
        Assert.InRange(moved.X, 1.9f, 2.001f);
        Assert.Equal(0.5f, rig.Self.Transform.Position.Y, 4);
        // A dot product above 0.999 means less than about 2.6 degrees off the target's direction,
        // which is +X.
        Assert.True(Vector3.Dot(rig.Self.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void A_pursuer_within_its_stop_distance_keeps_its_place()
    {
        // The gap of 0.05 lies within the default stop distance, so ten frames must leave the
        // position exactly unchanged.
        using var rig = new PursuerRig(false, new Vector3(2f, 0f, 2f), new Vector3(2.05f, 0f, 2f));
        rig.W.Step(10);
        Assert.Equal(new Vector3(2f, 0f, 2f), rig.Self.Transform.Position);
        Assert.Equal(Vector3.Zero, rig.Pursuer.CurrentVelocity);
    }

    [Fact]
    public void A_pursuer_with_a_speed_limit_that_is_not_a_number_stays_put_with_one_warning()
    {
        using var rig = new PursuerRig(true, Vector3.Zero, new Vector3(10f, 0f, 0f));
        using var logs = Log.Capture();
        rig.W.Step(10);
        var reached = rig.Self.Transform.Position;
        // Proves that the pursuer was moving before its limit is broken; otherwise staying put
        // would show nothing.
        Assert.True(reached.X > 0.1f);
        rig.Pursuer.maxVelocityMagnitude = float.NaN;   // broken mid-run: it stops rather than coasting on
        rig.W.Step(20);
        Assert.Equal(reached.X, rig.Self.Transform.Position.X, 1);
        Assert.Equal(Vector3.Zero, rig.Self.GetComponent<Rigidbody>()!.Velocity);
        // The bad value is met in each of 20 frames, yet a single warning is logged.
        Assert.Single(logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("maxVelocityMagnitude"));
    }

    [Theory]
    [InlineData(RotateType.Local)]
    [InlineData(RotateType.World)]
    [InlineData(RotateType.RotateAround)]
    public void The_rotator_turns_at_its_speed_in_game_time(RotateType type)
    {
        using var w = new MotionWorld();
        var center = w.Make("Center", new Vector3(0f, 0f, 0f));
        var o = w.Make("Bar", new Vector3(2f, 0f, 0f));
        var rotator = o.AddComponent<Vrel_Movement_BH_RotatorObject>();
        rotator.speed = 90f;
        rotator.rotateType = type;
        rotator.center = center.Transform;
        // 50 frames of 0.02 seconds at 90 degrees per second make 90 degrees.
        w.Step(50);
        Assert.Equal(90f, o.Transform.EulerAngles.Y, 1);
        // A quarter turn about Y carries (2, 0, 0) round the centre to (0, 0, -2). The other two
        // types turn on the spot, so their position must match exactly.
        if (type == RotateType.RotateAround) Assert.True(Vector3.Distance(new Vector3(0f, 0f, -2f), o.Transform.Position) < 0.01f);
        else Assert.Equal(new Vector3(2f, 0f, 0f), o.Transform.Position);
    }
}
