/*
 * Tests a component that moves an object to a goal pose over a given time. A test picks a coarse
 * frame length, calls MakeTween and compares the pose after a known number of steps with a value
 * worked out by hand. The expected numbers rest on one rule: the fraction of time passed is
 * applied only while it is below one, so the object ends one frame's share short of its goal.
 * Changing a frame length or a duration therefore changes the expected end pose.
 */
using System.Numerics;
using Core;
using Engine;

namespace Game.Tests.Motion;

public class TweenerTests
{
    [Fact]
    public void Frames_of_a_quarter_apply_zero_to_three_quarters_and_stop_a_quarter_short()
    {
        using var w = new MotionWorld(0.25f);
        var o = w.Make("Box");
        var tweener = o.AddComponent<Vrel_Movement_TransformTweener>();
        w.Step();
        tweener.MakeTween(new Vector3(4f, 0f, 0f), Quaternion.Identity, 1f, Space.World);
        // The first sample is taken before any step, so it shows the pose at fraction zero. Six
        // steps then bring the list to seven values.
        var xs = new List<float> { o.Transform.Position.X };
        for (int i = 0; i < 6; i++)
        {
            w.Step();
            xs.Add(o.Transform.Position.X);
        }
        // At 0.25 s a frame and 1 s in all, the steps apply 1/4, 2/4 and 3/4 of the 4 units. The
        // fourth step reaches the full time and ends the tween without applying it, so X stays at
        // 3.
        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 3f, 3f, 3f }, xs);
        Assert.False(tweener.IsTweening);
    }

    [Fact]
    public void The_latest_goal_wins_and_starts_from_the_pose_reached_so_far()
    {
        using var w = new MotionWorld(0.1f);
        var o = w.Make("Box");
        var tweener = o.AddComponent<Vrel_Movement_TransformTweener>();
        w.Step();
        tweener.MakeTween(new Vector3(10f, 0f, 0f), Quaternion.Identity, 1f, Space.World);
        w.Step(5);
        Assert.Equal(5f, o.Transform.Position.X, 3);

        var turned = EulerMath.FromEuler(0f, 90f, 0f);
        tweener.MakeTween(new Vector3(5f, 0f, 10f), turned, 1f, Space.World);
        w.Step(20);
        // X staying at 5 shows that the second tween began at the pose reached. Had it begun at
        // the old start, X would be 0.9 × 5 = 4.5 here.
        Assert.Equal(5f, o.Transform.Position.X, 3);
        Assert.Equal(9f, o.Transform.Position.Z, 3);   // one frame's step short of the goal
        // The turn also stops at nine tenths, 81 of 90 degrees. The 9 degrees left give a dot
        // product of cos 4.5° ≈ 0.997, so 0.99 leaves little slack.
        Assert.True(Quaternion.Dot(o.Transform.Rotation, turned) > 0.99f);
    }

    [Fact]
    public void A_local_goal_moves_the_local_pose()
    {
        using var w = new MotionWorld(0.25f);
        var parent = w.Make("Parent", new Vector3(10f, 0f, 0f));
        var o = w.Make("Box");
        // False keeps the local pose, so the box starts at local zero and thus at world X 10. Two
        // of four quarter frames then cover half of the 2 units upwards.
        o.Transform.SetParent(parent.Transform, false);
        var tweener = o.AddComponent<Vrel_Movement_TransformTweener>();
        w.Step();
        tweener.MakeTween(new Vector3(0f, 2f, 0f), Quaternion.Identity, 1f, Space.Self);
        w.Step(2);
        Assert.Equal(new Vector3(0f, 1f, 0f), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(10f, 1f, 0f), o.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_time_of_zero_or_below_or_not_a_number_leaves_the_object_where_it_is(float seconds)
    {
        using var w = new MotionWorld();
        using var logs = Log.Capture();
        var o = w.Make("Box", new Vector3(1f, 2f, 3f));
        var tweener = o.AddComponent<Vrel_Movement_TransformTweener>();
        tweener.MakeTween(new Vector3(9f, 9f, 9f), Quaternion.Identity, seconds, Space.World);
        // The repeated call is deliberate: both calls are refused, yet only one warning may
        // appear.
        tweener.MakeTween(new Vector3(9f, 9f, 9f), Quaternion.Identity, seconds, Space.World);
        w.Step(5);
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.Position);
        Assert.Single(logs.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_target_object_is_followed_by_its_local_position_as_a_world_point()
    {
        using var w = new MotionWorld(0.1f);
        var parent = w.Make("Parent", new Vector3(10f, 0f, 0f));
        var target = w.Make("Target");
        target.Transform.SetParent(parent.Transform, false);
        target.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var o = w.Make("Box");
        var tweener = o.AddComponent<Vrel_Movement_TransformTweener>();
        w.Step();
        tweener.MakeTween(target.Transform, 1f);
        w.Step(20);
        // The target's local position is (1, 0, 0) and its world position (11, 0, 0). The tween
        // reads the local one and uses it as a world goal, giving 0.9 × 1. The world position
        // would give 9.9.
        Assert.Equal(0.9f, o.Transform.Position.X, 3);
    }
}
