/*
 * Tests two ways of moving objects in a stepped world: a PID controller that steers a rigidbody to
 * a target, and a collector that draws tagged collectables to its tip. The PID arithmetic is
 * checked by direct calls. The other tests build objects in a MotionWorld of their own, fill in
 * the component fields before the first step, step the world, and then judge the outcome by
 * positions, by which objects are still alive, or by the warnings captured.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Physics;

namespace Game.Tests.Motion;

public class PidAndCollectorTests
{
    [Fact]
    public void The_pid_with_only_a_proportional_gain_returns_that_multiple_of_the_error()
    {
        // With the integral and derivative gains at zero the step time of 0.02 has no influence: 2
        // × (1, -2, 3) = (2, -4, 6).
        var pid = new Vrel_Physics_Vector3Pid(2f, 0f, 0f);
        Assert.Equal(new Vector3(2f, -4f, 6f), pid.Update(new Vector3(1f, -2f, 3f), 0.02f));
        var full = new Vrel_Physics_Vector3Pid(1f, 10f, 0.5f);
        // For an error of 1 over 0.1 s the terms are 1, 10 × (1 × 0.1) = 1 and 0.5 × (1 - 0) / 0.1
        // = 5, together 7. The integral therefore has to include the current error on the very
        // first call.
        var first = full.Update(Vector3.UnitX, 0.1f);
        Assert.Equal(1f + 10f * 0.1f + 0.5f * 10f, first.X, 4);   // the first call takes the last error as zero
    }

    [Fact]
    public void The_shipped_gains_settle_a_step_without_blowing_up()
    {
        using var w = new MotionWorld();
        var goal = w.Make("Goal", new Vector3(3f, 1f, -2f));
        var o = w.Make("Seeker");
        o.AddComponent<Rigidbody>().useGravity = false;
        var controller = o.AddComponent<PidPositionController>();
        controller.target = goal.Transform;
        float worst = 0f;
        for (int i = 0; i < 250; i++)
        {
            w.Step();
            // Tracks the greatest distance from the origin, not from the goal. The goal lies √14 ≈
            // 3.74 away, so the limit of 1.5 times that lets the body swing out to about 5.6
            // before the test fails.
            worst = MathF.Max(worst, o.Transform.Position.Length());
        }
        Assert.True(Vector3.Distance(goal.Transform.Position, o.Transform.Position) < 0.05f);
        Assert.True(worst < 1.5f * goal.Transform.Position.Length(), $"overshot to {worst}");
        // A null result means the gains are accepted. The controller's own default gains are
        // passed in, so changing those defaults has to keep both this check and the simulated run
        // passing.
        Assert.Null(PidPositionController.GainProblem(controller.pFactor, controller.iFactor, controller.dFactor, controller.maxAcceleration, 0.02f));
    }

    [Theory]
    [InlineData(400f, 0f, -5f)]
    [InlineData(10f, 0f, 0f)]          // no damping: swings for ever
    [InlineData(float.NaN, 0f, 1f)]
    public void Gains_that_diverge_are_reported_and_stop_the_body_with_one_warning(float p, float i, float d)
    {
        Assert.NotNull(PidPositionController.GainProblem(p, i, d, 0f, 0.02f));
        using var w = new MotionWorld();
        // Opened before the controller exists, so a warning raised while it is being set up would
        // count towards the single one allowed.
        using var logs = Log.Capture();
        var goal = w.Make("Goal", new Vector3(1f, 0f, 0f));
        var o = w.Make("Seeker");
        o.AddComponent<Rigidbody>().useGravity = false;
        var controller = o.AddComponent<PidPositionController>();
        (controller.pFactor, controller.iFactor, controller.dFactor, controller.maxAcceleration) = (p, i, d, 0f);
        controller.target = goal.Transform;
        w.Step(100);
        // Exact equality with zero: the bad gains must be caught before the body makes its first
        // move, not after it has begun to drift. The 100 steps also show that the warning isn't
        // repeated each frame.
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        Assert.Single(logs.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_collector_destroys_exactly_the_tagged_collectables_that_reach_its_tip()
    {
        using var w = new MotionWorld();
        var collector = w.Make("Magnet");
        var c = collector.AddComponent<Vrel_BH_Collecting_Collector>();
        c.targetTags = new[] { "Coin" };
        c.collectSpeed = 4f;
        var tip = w.Make("Tip", new Vector3(0f, 2f, 0f));
        c.tip = tip.Transform;
        collector.AddComponent<SphereCollider>().isTrigger = true;   // radius 0.5 at the origin

        // Each item differs from the coin in one respect: the gem has another tag, the plain one
        // has no collectable component, and the far one sits 5 away, beyond the trigger's 0.5 plus
        // its own 0.1.
        SceneObject Item(string name, string tag, Vector3 at, bool collectable = true)
        {
            var o = w.Make(name, at);
            o.Tag = tag;
            o.AddComponent<SphereCollider>().radius = 0.1f;
            if (collectable) o.AddComponent<Vrel_BH_Collecting_Collectable>();
            return o;
        }
        var coin = Item("Coin", "Coin", new Vector3(0.2f, 0f, 0f));
        var gem = Item("Gem", "Gem", new Vector3(-0.2f, 0f, 0f));
        var plain = Item("Plain", "Coin", new Vector3(0f, 0f, 0.2f), collectable: false);
        var far = Item("FarCoin", "Coin", new Vector3(5f, 0f, 0f));

        w.Step(40);
        // SceneObject is used as a bool here, and a destroyed object counts as false. The C#
        // variable itself still holds a reference.
        Assert.False(coin);
        Assert.True(gem && plain && far);
        Assert.Equal(new Vector3(-0.2f, 0f, 0f), gem.Transform.Position);
    }

    [Fact]
    public void A_collectable_is_pulled_by_the_first_collector_only_and_waits_while_the_tip_is_inactive()
    {
        using var w = new MotionWorld();
        var tipA = w.Make("TipA", new Vector3(0f, 0f, 3f));
        var tipB = w.Make("TipB", new Vector3(0f, 0f, -3f));
        var item = w.Make("Coin");
        var collectable = item.AddComponent<Vrel_BH_Collecting_Collectable>();
        collectable.Collect(tipA.Transform, 1f);
        collectable.Collect(tipB.Transform, 1f);
        // The second call has to be ignored, not queued or swapped in. The tips lie on opposite
        // sides, at Z 3 and Z -3, so the growing Z at the end also shows which one is pulling.
        Assert.Same(tipA.Transform, collectable.target);

        // Switching the tip off pauses the pull but must not drop the target: once the tip is
        // active again the item moves on without another Collect call.
        tipA.SetActive(false);
        var at = item.Transform.Position;
        w.Step(10);
        Assert.Equal(at, item.Transform.Position);
        tipA.SetActive(true);
        w.Step(10);
        Assert.True(item.Transform.Position.Z > at.Z);
    }
}
