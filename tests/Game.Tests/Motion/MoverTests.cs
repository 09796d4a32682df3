/*
 * Checks the transform and rigidbody movers with their limits and boost, and the drag control,
 * click rotator and body controller. A test puts the component on an object in a MotionWorld, sets
 * its fields, steps frames of 0.02 seconds (0.05 for the boosts) and compares the result with a
 * value worked out from speed and time. The body controller is the exception: it is called
 * directly, without stepping the world.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Physics;

namespace Game.Tests.Motion;

public class MoverTests
{
    /// <summary>
    /// Switches on the X limit alone; the other axes keep their defaults.
    /// </summary>
    static Vrel_Movement_Limitations LimitX(float min, float max) => new() { limitX = true, minimumX = min, maximumX = max };

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-3f)]
    [InlineData(40f)]
    [InlineData(1e6f)]
    [InlineData(-1e30f)]
    public void The_limits_hold_under_any_speed_for_both_movers(float speed)
    {
        using var w = new MotionWorld();
        var wall = w.Make("Wall");
        var transformMover = wall.AddComponent<Vrel_Movement_MovementTransform>();
        transformMover.playerTransform = wall.Transform;
        // The transform mover is driven along X by its primary speed and the rigid one by its
        // secondary speed, so the limit is tried on both.
        transformMover.primaryMovementAxis = Vrel_Movement_MovementBase.MoveAxis.X;
        transformMover.primaryMovementSpeed = speed;
        transformMover.limitations = LimitX(-2f, 2f);

        var body = w.Make("Body");
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.useGravity = false;
        var rigidMover = body.AddComponent<Vrel_Movement_MovementRigid>();
        rigidMover.playerRigidbody = rigidbody;
        rigidMover.secondaryMovementSpeed = speed;
        rigidMover.limitations = LimitX(-2f, 2f);

        for (int i = 0; i < 30; i++)
        {
            w.Step();
            // Checked after each frame, so going past the limit for even one frame fails.
            Assert.InRange(wall.Transform.Position.X, -2f, 2f);
            Assert.InRange(body.Transform.Position.X, -2f, 2f);
        }
        // 30 frames are 0.6 seconds: a speed of 0.5 ends at 0.3 and -3 at -1.8, both inside the
        // limits, while 40 would reach 24 and is held at 2.
        float expected = Math.Clamp(speed * 30 * 0.02f, -2f, 2f);
        Assert.Equal(expected, wall.Transform.Position.X, 3);
        Assert.Equal(expected, body.Transform.Position.X, 3);
    }

    [Fact]
    public void A_mover_past_its_limit_is_put_back_in_the_same_step_and_an_unlimited_one_is_not()
    {
        using var w = new MotionWorld();
        var o = w.Make("Mover", new Vector3(2.5f, 0f, 0f));
        var mover = o.AddComponent<Vrel_Movement_MovementTransform>();
        mover.playerTransform = o.Transform;
        mover.limitations = LimitX(-2f, 2f);
        w.Step();
        Assert.Equal(2f, o.Transform.Position.X);

        // Changed on a running mover: the limits are read again in the next step, so 2.5 is now
        // left alone.
        mover.limitations.limitX = false;
        o.Transform.Position = new Vector3(2.5f, 0f, 0f);
        w.Step();
        Assert.Equal(2.5f, o.Transform.Position.X);
    }

    [Fact]
    public void The_boost_adds_to_the_speed_ramps_holds_and_ends_on_time_at_exactly_the_base_speed()
    {
        using var w = new MotionWorld(0.05f);
        var o = w.Make("Runner");
        var mover = o.AddComponent<Vrel_Movement_MovementTransform>();
        mover.playerTransform = o.Transform;
        mover.primaryMovementSpeed = 2f;
        // Gives the world a last frame of 0.05 seconds, which the first ramp step inside GiveBoost
        // uses.
        w.Step();
        // A boost of 5, held for 1 second, with ramps of 0.5 seconds up and down. A ramp step is 5
        // * 0.05 / 0.5 = 0.5, so the call and the first frame's end together give the 1 expected
        // in boost[0].
        mover.GiveBoost(5f, 1f, 0.5f);

        var boost = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            w.Step();
            boost.Add(MathF.Round(mover.boostMultiplier, 3));
        }
        // The call itself takes the first ramp step with the last frame's time; every frame's end takes one more.
        Assert.Equal(1f, boost[0]);
        Assert.Equal(5f, boost.Max());
        // One second of holding is 20 frames of 0.05.
        Assert.True(boost.Count(b => b == 5f) >= 20, "held for 1 s");
        int end = boost.IndexOf(0f);
        // Up, hold and down take 10 + 20 + 10 = 40 frames, and the step taken by the call itself
        // moves the end slightly forward.
        Assert.InRange(end, 37, 40);                                   // 2 s after the call, within a frame
        Assert.All(boost.Skip(end), b => Assert.Equal(0f, b));
        // The boost is kept apart in boostMultiplier, so the base speed needs no restoring.
        Assert.Equal(2f, mover.primaryMovementSpeed);
        Assert.True(mover.ie_IncreaseBoostMultiplierSmooth!.IsFinished);
    }

    [Fact]
    public void A_second_boost_while_holding_restarts_the_ramp_from_zero()
    {
        using var w = new MotionWorld(0.05f);
        var o = w.Make("Runner");
        var mover = o.AddComponent<Vrel_Movement_MovementTransform>();
        mover.playerTransform = o.Transform;
        mover.GiveBoost(5f, 1f, 0.5f);
        // 15 frames are 0.75 seconds, past the ramp of 0.5 and before the hold ends at 1.5.
        w.Step(15);
        Assert.Equal(5f, mover.boostMultiplier);
        mover.GiveBoost(3f, 1f, 0.5f);
        // The first ramp step of the new boost is 3 * 0.05 / 0.5 = 0.3, counted from zero and not
        // from the 5 reached before.
        Assert.Equal(0.3f, mover.boostMultiplier, 3);
    }

    [Fact]
    public void The_drag_control_gives_a_side_speed_only_while_the_finger_moves()
    {
        using var w = new MotionWorld();
        var o = w.Make("Slider");
        var mover = o.AddComponent<Vrel_Movement_MovementTransform>();
        mover.playerTransform = o.Transform;
        var control = o.AddComponent<Vrel_Movement_Input_DraggingControl>();
        control.basePlayerMovementSystem = mover;
        control.sensivity = 0.5f;

        w.Pointer.Press(new Vector2(100, 100));
        w.Step();
        w.Pointer.MoveTo(new Vector2(140, 100));
        w.Step();
        // 40 units of finger movement times 0.5 give 20. The speed is set anew each frame, so a
        // resting finger brings it to 0, and 20 units back give -10.
        Assert.Equal(20f, mover.secondaryMovementSpeed);
        w.Step();
        Assert.Equal(0f, mover.secondaryMovementSpeed);
        w.Pointer.MoveTo(new Vector2(120, 100));
        w.Step();
        Assert.Equal(-10f, mover.secondaryMovementSpeed);
        w.Pointer.Release();
        w.Step();
        Assert.Equal(0f, mover.secondaryMovementSpeed);
    }

    [Theory]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(1f, true)]
    public void A_speed_that_is_not_a_number_or_limits_upside_down_leave_the_object_in_place_with_one_warning(float speed, bool badLimits)
    {
        using var w = new MotionWorld();
        using var logs = Log.Capture();
        var o = w.Make("Wall", new Vector3(1f, 0f, 0f));
        var mover = o.AddComponent<Vrel_Movement_MovementTransform>();
        mover.playerTransform = o.Transform;
        mover.primaryMovementSpeed = speed;
        // The speed is a valid 1 in this case, so the reversed limits alone must stop the move.
        if (badLimits) mover.limitations = LimitX(3f, -3f);
        w.Step(10);
        Assert.Equal(new Vector3(1f, 0f, 0f), o.Transform.Position);
        var warnings = logs.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        // Ten frames meet the same bad value, but it is reported once.
        Assert.Single(warnings);
        Assert.Contains(badLimits ? "limitations.minimumX" : "primaryMovementSpeed", warnings[0].Message);
    }

    [Fact]
    public void The_click_rotator_turns_exactly_onto_its_goal_and_ignores_presses_while_turning()
    {
        using var w = new MotionWorld();
        var o = w.Make("Dial");
        var rotator = o.AddComponent<Vrel_Movement_Input_ClickRotator>();
        rotator.angle = 90f;
        rotator.duration = 0.1f;
        rotator.axis = Vector3.UnitY;
        w.Step();
        rotator.OnPressed();
        Assert.True(rotator.isRotating);
        w.Step(2);
        // The turn takes 0.1 seconds, or five frames, and two have passed. If this press counted,
        // the dial would end beyond 90 degrees.
        rotator.OnPressed();
        w.Step(10);
        Assert.False(rotator.isRotating);
        Assert.Equal(90f, o.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void The_body_controller_eases_toward_a_point_and_the_axis_form_turns_only_on_the_weighted_axes()
    {
        using var w = new MotionWorld();
        var o = w.Make("Turret");
        var body = o.AddComponent<Vrel_Movement_BodyController>();
        var goal = new Vector3(5f, 5f, 0f);
        // 180 is the largest angle possible, so the first comparison can't fail.
        float last = 180f;
        for (int i = 0; i < 200; i++)
        {
            body.RotateToGradual(goal, 0.1f, Space.World);
            float angle = Angle(o.Transform.Forward, Vector3.Normalize(goal));
            // The 0.05 degrees allow for rounding: near a dot product of 1, a tiny error in it
            // becomes a much larger one in the angle.
            Assert.True(angle <= last + 0.05f, $"step {i}: {angle} after {last}");
            last = angle;
        }
        Assert.True(last < 0.5f);

        // The first loop left the object facing the goal, so the second form needs a fresh start.
        o.Transform.Rotation = Quaternion.Identity;
        // With weight on Y alone only the yaw may change. The goal (5, 5, 0) lies towards +X,
        // hence 90 degrees, and forward stays level although the goal is higher.
        for (int i = 0; i < 200; i++) body.RotateToGradual(goal, 0.1f, Space.World, new Vector3(0f, 1f, 0f));
        Assert.Equal(90f, o.Transform.EulerAngles.Y, 1);
        Assert.Equal(0f, o.Transform.Forward.Y, 3);
    }

    /// <summary>
    /// Only a is normalized here, so b must have unit length already. The clamp is needed because
    /// rounding can push the dot product just past 1, where Acos gives NaN.
    /// </summary>
    static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), b), -1f, 1f)) * 180f / MathF.PI;
}
