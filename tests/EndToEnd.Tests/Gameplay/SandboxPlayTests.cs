/*
 * Plays whole stretches of the sandbox run and checks the rules of the stack: growing, losing a
 * cake to a hand, being cut by a wall, and trailing behind the runner. One test lets the bot
 * steer; the others use the scripted finger or only watch an obstacle. Tests that wait for a hit
 * record the stack inside the polled condition, so they can compare it with the state just before
 * the hit. Nearly all positions are read from the scene itself, and each test ends by requiring a
 * log without warnings.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.CollectableManagement;
using Game.Development;
using Game.Obstacles;

namespace EndToEnd.Tests.Gameplay;

/// <summary>The shipped sandbox, played headless: by the bot, or by a scripted finger.</summary>
public class SandboxPlayTests
{
    /// <summary>
    /// Joins the messages into the failure text, so a failing test shows what was logged and not
    /// just that something was.
    /// </summary>
    static void AssertQuietLog(SandboxRun run)
    {
        var loud = run.Log.AtLeast(LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.True(loud.Length == 0, "logged: " + string.Join(" | ", loud));
    }

    /// <summary>Taps to start, then runs straight down the middle until the stack has <paramref name="cakes"/> cakes.</summary>
    static void StartAndCollect(SandboxRun run, int cakes)
    {
        run.Finger.Press(run.ScreenAt(0f));
        run.Run(2);
        // Two frames after the press the runner must already be at full forward speed; callers
        // rely on a run that is under way.
        Assert.Equal(1f, run.Mover.ForwardSpeedRatio);
        Assert.True(run.RunUntil(() => run.Holder.collectableList.Count >= cakes, 600), "the stack did not grow");
    }

    [Fact]
    public void The_bot_grows_the_stack_past_fifteen_by_steering_alone()
    {
        using var run = new SandboxRun(seed: 3);
        var bot = new SandboxBot(run.Finger);
        run.Host.BeforeFrame += bot.Step;
        int most = 0;
        // Steps one frame at a time because a cut can shrink the stack again: the peak is what
        // counts, not the size at the end. It stops at 16 cakes or after 1200 frames, 20 seconds
        // of game.
        for (int f = 0; f < 1200 && most <= 15; f++)
        {
            run.Run(1);
            most = Math.Max(most, run.Holder.collectableList.Count);
        }
        Assert.True(most > 15, $"the stack reached only {most}");
        Assert.True(Engine.Hosting.RunCounters.Get(SandboxRunStats.StackSizeMax) > 15);
        // Every cake in the stack at its peak had to be collected first, so the total cannot be
        // below the peak.
        Assert.True(Engine.Hosting.RunCounters.Get(SandboxRunStats.CakesCollected) >= most);
        AssertQuietLog(run);
    }

    [Fact]
    public void A_hand_takes_the_far_end_cake_and_only_that_one()
    {
        using var run = new SandboxRun();
        // Hold the first hand open over its lane, so the test does not depend on where its swing is.
        var hand = SceneObject.Find("Hand0")!.GetComponent<HandObstacle>()!;
        var arm = hand.SceneObject.Transform.Find("Arm")!.SceneObject;
        // Opens the grab by hand, then stops the animator so that the clip's release cannot close
        // it before the stack arrives.
        arm.GetComponent<ObstacleAnimHitNotifier>()!.OnAnimationHit();
        arm.GetComponent<Animator>()!.Enabled = false;
        float laneX = hand.GetComponent<Engine.Physics.Collider>()!.Bounds.Center.X;

        StartAndCollect(run, 4);
        // Dividing a world X by sidewaysMax gives the steering ratio that puts the runner at that
        // X.
        run.DragTo(laneX / run.Mover.sidewaysMax);
        var counts = new List<int>();
        run.Holder.CollectablesUpdated += () => counts.Add(run.Holder.collectableList.Count);
        Collectable? farEnd = null;
        int before = 0;
        // The condition doubles as a recorder: on each check without a hit it notes the last cake
        // and the count. When the hit shows up it returns before noting anything, so both still
        // describe the stack before the grab.
        Assert.True(run.RunUntil(() =>
        {
            if (hand.CurrentHitCharacter is not null) return true;
            farEnd = run.Holder.collectableList[^1];
            before = run.Holder.collectableList.Count;
            return false;
        }, 600), "the hand never touched the stack");

        Assert.Equal(before - 1, run.Holder.collectableList.Count);
        Assert.DoesNotContain(farEnd!, run.Holder.collectableList);
        Assert.False(farEnd!.CanAdd);
        Assert.Equal(1f, run.Mover.ForwardSpeedRatio);
        run.Run(35);
        // The variable still holds its reference, so this is true only because the engine's
        // equality treats a destroyed object as null.
        Assert.True(farEnd == null, "the grabbed cake was not destroyed");
        AssertQuietLog(run);
    }

    [Fact]
    public void A_shipped_hand_can_grab_only_between_its_clips_hit_and_release()
    {
        using var run = new SandboxRun();
        var hand = SceneObject.Find("Hand1")!.GetComponent<HandObstacle>()!;
        Assert.False(hand.canTrigger);
        // The window is tuned in the clip; what must hold is that the hand opens exactly from its hit to its release.
        var clip = Resources.Load<AnimationClip>("Animation/Obstacles/HandGrab")!;
        float hit = clip.events.Single(e => e.functionName == "OnAnimationHit").time;
        float release = clip.events.Single(e => e.functionName == "OnAnimationRelease").time;
        // Turns the time between the two events into frames: a hit at 0.2 s and a release at 0.5 s
        // would give 0.3 * 60 = 18, and stretches of 16 to 20 frames would pass.
        int expected = (int)MathF.Round((release - hit) / SandboxRun.Frame);
        Assert.True(expected > 2, "the shipped grab window is too short to test");
        // Frames of each stretch with the grab open, over three loops of the clip.
        var open = new List<int>();
        int stretch = 0;
        for (int f = 0; f < 3 * (int)MathF.Ceiling(clip.length / SandboxRun.Frame); f++)
        {
            run.Run(1);
            // A stretch is stored only when the grab closes. One still open when the loop ends is
            // left out, which is why two stretches out of three loops are enough.
            if (hand.canTrigger) stretch++;
            else if (stretch > 0) { open.Add(stretch); stretch = 0; }
        }
        Assert.True(open.Count >= 2, $"the grab opened {open.Count} times");
        Assert.All(open, frames => Assert.InRange(frames, expected - 2, expected + 2));
        AssertQuietLog(run);
    }

    [Fact]
    public void A_roller_wall_cuts_the_stack_knocks_the_runner_back_and_the_cakes_land_ahead()
    {
        using var run = new SandboxRun();
        var wall = SceneObject.Find("Wall0")!;
        var lane = wall.GetComponent<Engine.Physics.Collider>()!.Bounds;
        StartAndCollect(run, 6);
        // Clear of the first hand, then into the wall's half of the track.
        Assert.True(run.RunUntil(() => run.Mover.Transform.Position.Z > lane.Min.Z - 30f, 600));
        run.DragTo(lane.Center.X / run.Mover.sidewaysMax);

        int before = 0;
        // A negative forward ratio is the sign of the knock-back. Until it appears the count is
        // refreshed, so it ends as the size before the cut.
        Assert.True(run.RunUntil(() =>
        {
            if (run.Mover.ForwardSpeedRatio < 0f) return true;
            before = run.Holder.collectableList.Count;
            return false;
        }, 600), "the runner was never knocked back");
        int after = run.Holder.collectableList.Count;
        Assert.True(after < before, "the wall cut nothing");
        // Cakes that are neither in the stack nor ready to be collected are the ones just thrown
        // off. Their starting Z is stored per cake, because each one's flight is measured from its
        // own place.
        var bouncing = SceneObject.FindObjectsOfType<Collectable>().Where(c => !c.IsAdded && !c.CanAdd).ToArray();
        Assert.NotEmpty(bouncing);
        var startZ = bouncing.ToDictionary(c => c, c => c.Transform.Position.Z);

        run.Run(80);
        Assert.Equal(1f, run.Mover.ForwardSpeedRatio);
        // The knock-back must leave no trace in the speed smoothing either, or the runner would
        // answer differently after each hit.
        Assert.Equal(run.Mover.StartForwardSpeedSmoothTime, run.Mover.forwardSpeedCalculator.smoothTime);
        foreach (var cake in bouncing)
        {
            if (cake.IsAdded) continue; // collected again on the way
            Assert.True(cake.CanAdd);
            Assert.InRange(cake.Transform.Position.Z - startZ[cake], 6.9f, 11.1f);
        }
        AssertQuietLog(run);
    }

    [Fact]
    public void The_far_end_of_a_long_stack_lags_behind_a_sideways_move_and_then_follows()
    {
        using var run = new SandboxRun();
        StartAndCollect(run, 7);
        // Lets the stack settle in line first, so that the start positions hold no leftover
        // sideways motion.
        run.Run(30);
        var stack = run.Holder.collectableList;
        var first = stack[0];
        var last = stack[^1];
        float firstStart = first.Transform.Position.X, lastStart = last.Transform.Position.X;

        run.DragTo(run.Mover.SideWaysRatio + 0.5f, frames: 6);
        // When the cake at the hand has nearly made the move, the far end has not made half of it.
        float expected = 0.5f * run.Mover.sidewaysMax;
        // With a sidewaysMax of 4 the move would be 2 units: the check comes once the first cake
        // has gone 1.8, and the last must then have gone less than half as far as the first.
        Assert.True(run.RunUntil(() => first.Transform.Position.X - firstStart >= 0.9f * expected, 60), "the hand did not move");
        float handMove = first.Transform.Position.X - firstStart;
        float farMove = last.Transform.Position.X - lastStart;
        Assert.True(farMove < handMove * 0.5f, $"the far end kept up at once ({farMove} of {handMove})");
        Assert.True(farMove > 0f, "the far end did not start to follow");

        run.Run(90);
        float settled = last.Transform.Position.X - lastStart;
        // Measured against the first cake's own move, not the requested one, so only the lag
        // within the stack matters.
        Assert.True(MathF.Abs(settled - (first.Transform.Position.X - firstStart)) < 0.15f, $"the far end did not catch up ({settled})");
        AssertQuietLog(run);
    }
}
