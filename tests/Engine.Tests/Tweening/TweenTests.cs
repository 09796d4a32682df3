/*
 * Exercises tweens through the public Tween handle, the Transform extensions and TweenSettings. A
 * test makes a World, starts tweens, advances them with World.Step and then reads the animated
 * value, the handle's state or a log filled by callbacks. Expected values are mostly worked out
 * from elapsed frames, clock scale and ease. The cases also cover killing, destroyed targets,
 * reused slots, loops, springs and failing setters.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// A quarter second has an exact binary form, so sums of frames are exact: four frames are
    /// precisely 1 s and a tween ends on a predictable frame.
    /// </summary>
    const float Frame = 0.25f;

    static void Run(World world, int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) world.Step(dt);
    }

    [Fact]
    public void A_tween_without_an_ease_uses_out_quad_and_ends_on_its_end()
    {
        using var world = new World();
        var obj = new SceneObject("mover");
        var t = obj.Transform.MoveTo(new Vector3(10, 0, 0), 1f);
        Run(world, 2);
        // Half way in time, OutQuad gives 1 - 0.5² = 0.75 of the 10 units. A linear move would
        // stand at 5.
        Assert.Equal(7.5f, obj.Transform.Position.X, 4);
        Run(world, 2);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.Position);
        Assert.False(t.IsActive);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void The_default_ease_is_read_when_a_tween_is_made_and_an_explicit_ease_wins()
    {
        using var world = new World();
        Assert.Equal(Ease.OutQuad, TweenSettings.DefaultEase);
        float a = 0, b = 0, c = 0;
        Tween.To(() => a, v => a = v, 1f, 1f);
        // Changed after the first tween was made, so that one keeps OutQuad. At half time the
        // three eases give 0.75, 0.5 and 0.25, which tells them apart.
        TweenSettings.DefaultEase = Ease.Linear;
        Tween.To(() => b, v => b = v, 1f, 1f);
        Tween.To(() => c, v => c = v, 1f, 1f).SetEase(Ease.InQuad);
        Run(world, 2);
        Assert.Equal(0.75f, a, 4);
        Assert.Equal(0.5f, b, 4);
        Assert.Equal(0.25f, c, 4);
    }

    [Theory]
    // time scale, unscaled, frames of 0.25 s until a 1 s delayed call fires (0 = not within 16 frames)
    [InlineData(1f, false, 4)]
    [InlineData(0.5f, false, 8)]
    [InlineData(0f, false, 0)]
    [InlineData(0.5f, true, 4)]
    [InlineData(0f, true, 4)]
    public void Delayed_calls_wait_in_scaled_or_real_time(float timeScale, bool unscaled, int expectedFrame)
    {
        using var world = new World();
        world.Time.TimeScale = timeScale;
        // Zero means never fired, as the first step already has frame count 1. At time scale 0.5 a
        // frame adds 0.125 s, so the 1 s call fires on frame 8.
        int firedAt = 0;
        Tween.DelayedCall(1f, () => firedAt = world.Time.FrameCount, unscaled);
        Run(world, 16);
        Assert.Equal(expectedFrame, firedAt);
    }

    /// <summary>
    /// Holds the log that is passed as state, which lets the callbacks be static lambdas that
    /// capture nothing.
    /// </summary>
    sealed class Box
    {
        public readonly List<string> Log = new();
    }

    [Fact]
    public void State_callbacks_get_their_state_after_the_plain_callbacks_and_not_when_killed()
    {
        using var world = new World();
        var box = new Box();
        var obj = new SceneObject("mover");
        Tween.DelayedCall(0.5f, static (Box b) => b.Log.Add("call"), box, unscaled: true);
        // The state callback is registered first on purpose: the plain one must still run before
        // it.
        obj.Transform.MoveTo(Vector3.One, 0.25f).OnComplete(static (Box b) => b.Log.Add("state"), box)
            .OnComplete(() => box.Log.Add("plain"));
        var killed = obj.Transform.ScaleTo(Vector3.One * 2f, 0.25f).OnComplete(static (Box b) => b.Log.Add("killed"), box);
        killed.Kill();
        var completedByKill = Tween.DelayedCall(9f, static (Box b) => b.Log.Add("forced"), box);
        // Completing by kill runs the callback inside this call, before any step, so "forced"
        // comes first in the log despite its 9 s delay.
        completedByKill.Kill(complete: true);
        Run(world, 4);
        Assert.Equal(new[] { "forced", "plain", "state", "call" }, box.Log);
    }

    [Theory]
    [InlineData(1f, false, 4)]
    [InlineData(0.5f, false, 8)]
    [InlineData(0f, false, 0)]
    [InlineData(0f, true, 4)]
    public void Tween_delays_follow_the_same_clock_and_the_tween_ends_on_time(float timeScale, bool unscaled, int expectedEndFrame)
    {
        using var world = new World();
        world.Time.TimeScale = timeScale;
        float value = 0f;
        int endedAt = 0;
        Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).SetUnscaled(unscaled)
            .OnComplete(() => endedAt = world.Time.FrameCount);
        // Half of the expected frames is just the 0.5 s delay, so the value must still be at its
        // start. With a stopped clock it runs 16 frames to show that the delay never ends.
        Run(world, expectedEndFrame == 0 ? 16 : expectedEndFrame / 2);
        Assert.Equal(0f, value);
        if (expectedEndFrame == 0) { Assert.Equal(0, endedAt); return; }
        // The other half covers the 0.5 s duration. The tween ends after delay plus duration, with
        // no frame lost between the two.
        Run(world, expectedEndFrame / 2);
        Assert.Equal(expectedEndFrame, endedAt);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void The_library_time_scale_multiplies_the_game_time_scale_for_game_time_tweens_only()
    {
        using var world = new World();
        world.Time.TimeScale = 0.5f;
        TweenSettings.TimeScale = 0.5f;
        float scaled = 0, real = 0;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        // One real second passes. The game-time tween gets 1 × 0.5 × 0.5 = 0.25 s of it, while the
        // unscaled one ignores both factors and finishes.
        Run(world, 4);
        Assert.Equal(0.25f, scaled, 4);
        Assert.Equal(1f, real);
        Run(world, 12);
        Assert.Equal(1f, scaled);
        // A negative scale is stored as 0, so tweens can stop but not run backwards.
        TweenSettings.TimeScale = -3f;
        Assert.Equal(0f, TweenSettings.TimeScale);
    }

    [Fact]
    public void Kill_without_completion_leaves_the_value_and_skips_the_callback()
    {
        using var world = new World();
        var obj = new SceneObject();
        int completed = 0;
        var t = obj.Transform.MoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Run(world, 2);
        t.Kill();
        Run(world, 4);
        // The value stays where the kill caught it: 0.5 s of a linear 1 s move to 4 is 2.
        Assert.Equal(2f, obj.Transform.Position.X, 4);
        Assert.Equal(0, completed);
        Assert.False(t.IsActive);
        Assert.False(t.IsComplete);
    }

    [Fact]
    public void Kill_with_completion_puts_the_end_value_and_runs_the_callback_once()
    {
        using var world = new World();
        var obj = new SceneObject();
        int completed = 0;
        var t = obj.Transform.ScaleTo(3f, 1f).OnComplete(() => completed++);
        Run(world, 1);
        t.Kill(complete: true);
        // The second kill finds the tween already finished and must not run the callback again.
        t.Kill(complete: true);
        Run(world, 4);
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale);
        Assert.Equal(1, completed);
        Assert.True(t.IsComplete);

        // Completing a tween that has not started yet still reads its start and ends on its end.
        var punch = obj.Transform.PunchPosition(Vector3.One, 1f).SetDelay(5f);
        // A punch ends where it began, so completing it during its delay must first read the start
        // position. The result is zero, not the punch vector.
        punch.Kill(complete: true);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        using var world = new World();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.MoveTo(Vector3.One, 1f);
        a.Transform.ScaleTo(2f, 1f);
        var other = b.Transform.MoveTo(Vector3.One, 1f);
        Assert.True(Tween.IsTweening(a.Transform));
        // Returns how many tweens it stopped, here the move and the scale. Completing them puts
        // the object on its end position at once, without a step.
        Assert.Equal(2, Tween.Kill(a.Transform, complete: true));
        Assert.False(Tween.IsTweening(a));
        Assert.Equal(Vector3.One, a.Transform.Position);
        Assert.True(other.IsActive);
        // Only the tween on b is left, which proves that the kill by target did not touch it.
        Assert.Equal(1, Tween.KillAll());
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_tween_on_a_component_runs_in_its_objects_world_whichever_world_is_current()
    {
        using var home = new World();
        var fill = new SceneObject("fill").AddComponent<Engine.UI.Image>();
        fill.fillAmount = 0f;
        // Creating this world makes it the current one. The tween below must still join the
        // image's own world, or stepping home would not move it.
        using var other = new World();
        Engine.UI.UITweens.FillAmountTo(fill, 1f, 0.5f).SetEase(Ease.Linear);
        Assert.True(Tween.IsTweening(fill));
        Run(home, 1);
        Assert.Equal(0.5f, fill.fillAmount, 4);
        Assert.Equal(1, Tween.Kill(fill));
        Assert.False(Tween.IsTweening(fill));
    }

    [Fact]
    public void Callbacks_run_in_order_and_a_chained_tween_starts_where_the_first_ended()
    {
        using var world = new World();
        var log = new List<string>();
        var obj = new SceneObject();
        // Repeated OnComplete calls add callbacks instead of replacing the earlier one, and they
        // run in the order they were added.
        obj.Transform.LocalMoveTo(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add($"first@{world.Time.FrameCount}"))
            .OnComplete(() =>
            {
                log.Add("first-second-callback");
                // Made inside a callback on frame 2, this tween gets no time from that frame. It
                // starts from (1, 0, 0), is half way on frame 3 and ends on frame 4.
                obj.Transform.LocalMoveTo(new Vector3(1, 2, 0), 0.5f).SetEase(Ease.Linear)
                    .OnComplete(() => log.Add($"second@{world.Time.FrameCount}"));
            });
        // Due on the same frame as the first tween but created after it, so it is logged after
        // both of that tween's callbacks.
        Tween.DelayedCall(0.5f, () => log.Add($"call@{world.Time.FrameCount}"));
        Run(world, 2);
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.LocalPosition);
        Run(world, 1);
        Assert.Equal(new Vector3(1, 1, 0), obj.Transform.LocalPosition);
        Run(world, 2);
        Assert.Equal(new[] { "first@2", "first-second-callback", "call@2", "second@4" }, log);
        Assert.Equal(new Vector3(1, 2, 0), obj.Transform.LocalPosition);
    }

    /// <summary>
    /// Makes one zero-delay call from Update when Go is set, and notes at once whether the callback
    /// had already run inside DelayedCall.
    /// </summary>
    sealed class HideLike : Component
    {
        public bool Fired;
        public bool FiredWithinCall;
        public bool Go;
        protected override void Update()
        {
            if (!Go) return;
            Go = false;
            Tween.DelayedCall(0f, () => Fired = true, unscaled: true);
            FiredWithinCall = Fired;
        }
    }

    [Fact]
    public void A_zero_delay_call_made_in_a_frame_runs_in_that_frames_tween_step_not_inside_the_call()
    {
        using var world = new World();
        var c = new SceneObject().AddComponent<HideLike>();
        // Lets the component go through a first frame while Go is false, so the next step contains
        // just the one Update under test.
        world.Step(Frame);
        c.Go = true;
        world.Step(Frame);
        Assert.False(c.FiredWithinCall);
        Assert.True(c.Fired);
    }

    /// <summary>
    /// The frame lengths do not divide the durations evenly, so the last step overshoots and the
    /// end point must be set rather than reached by adding up.
    /// </summary>
    [Theory]
    [InlineData(1, 0.7f, 0.1f, false)]
    [InlineData(3, 1f, 0.13f, false)]
    [InlineData(2, 0.9f, 0.07f, true)]
    public void Jumps_end_exactly_on_the_end_point(int jumps, float duration, float frame, bool local)
    {
        using var world = new World();
        var parent = new SceneObject("parent");
        // An offset parent makes local and world positions differ, so a jump that mixed up the two
        // spaces would miss its end.
        parent.Transform.Position = new Vector3(0.3f, 0.1f, 0.7f);
        var obj = new SceneObject("jumper");
        obj.Transform.SetParent(parent.Transform);
        var end = new Vector3(1.234567f, -2.1f, 7.654321f);
        float peak = float.MinValue;
        if (local) obj.Transform.LocalJumpTo(end, 2f, jumps, duration).SetEase(Ease.Linear);
        else obj.Transform.JumpTo(end, 2f, jumps, duration);
        // Forty steps outlast every duration given above, the shortest run being 2.8 s for a 0.9 s
        // jump.
        for (int i = 0; i < 40; i++)
        {
            world.Step(frame);
            peak = MathF.Max(peak, local ? obj.Transform.LocalPosition.Y : obj.Transform.Position.Y);
        }
        // A local end is stored directly and must match exactly. A world end passes through the
        // parent's offset, where rounding can cost a last digit.
        if (local) Assert.Equal(end, obj.Transform.LocalPosition);
        else Assert.Equal(end, obj.Transform.Position, new VectorNear(1e-5f));
        // The end lies at Y -2.1, so a straight path would never come near 0.5. Only the jump's
        // own height can lift the peak that far.
        Assert.True(peak > 0.5f, $"the jump should rise above the line, peak {peak}");
    }

    [Fact]
    public void A_linear_single_jump_peaks_at_its_power_half_way()
    {
        using var world = new World();
        var obj = new SceneObject();
        obj.Transform.JumpTo(new Vector3(4, 0, 0), 1.5f, 1, 1f).SetEase(Ease.Linear);
        Run(world, 2);
        // Linear progress is 0.5 here, so X is half of 4 and the arc stands at its full power of
        // 1.5.
        Assert.Equal(new Vector3(2f, 1.5f, 0f), obj.Transform.Position, new VectorNear(1e-5f));
    }

    /// <summary>
    /// These names select an arm in the switch below, where any name without an arm of its own runs
    /// the shake without fading.
    /// </summary>
    public static TheoryData<string> Springs() => new() { "punchPosition", "punchRotation", "punchScale", "shake", "shakeNoFade" };

    [Theory]
    [MemberData(nameof(Springs))]
    public void Punches_and_shakes_move_and_end_exactly_at_the_start(string kind)
    {
        using var world = new World();
        var obj = new SceneObject();
        var startPos = new Vector3(0.1f, 0.2f, 0.3f);
        var startRot = EulerMath.FromEuler(10, 20, 30);
        var startScale = new Vector3(0.7f, 1.1f, 1.3f);
        obj.Transform.LocalPosition = startPos;
        obj.Transform.LocalRotation = startRot;
        obj.Transform.LocalScale = startScale;
        // Reads the rotation back from the transform, as the exact comparison at the end must be
        // against the value it holds, not the one passed in.
        startRot = obj.Transform.LocalRotation;
        _ = kind switch
        {
            "punchPosition" => obj.Transform.PunchPosition(new Vector3(0, 0.5f, 0), 0.6f, 3, 0.5f),
            "punchRotation" => obj.Transform.PunchRotation(new Vector3(0, 0, 30), 0.6f, 5, 1f),
            "punchScale" => obj.Transform.PunchScale(new Vector3(0.3f), 0.6f, 2, 0f),
            "shake" => obj.Transform.ShakePosition(0.6f, 1f, 10, 90f, true).SetEase(Ease.Linear),
            _ => obj.Transform.ShakePosition(0.6f, new Vector3(1, 0, 1), 7, 180f, false),
        };
        float moved = 0f;
        // Nine steps make 0.63 s, just past the 0.6 s springs. The largest offset has to be
        // collected on the way, since at the end it is back to nothing.
        for (int i = 0; i < 9; i++)
        {
            world.Step(0.07f);
            var t = obj.Transform;
            // Adds up the offsets in position, scale and rotation, so one measure serves each kind
            // of spring. The absolute dot product is 1 for equal rotations, whichever sign the
            // quaternion has.
            moved = MathF.Max(moved, Vector3.Distance(t.LocalPosition, startPos) + Vector3.Distance(t.LocalScale, startScale)
                + (1f - MathF.Abs(Quaternion.Dot(t.LocalRotation, startRot))));
        }
        Assert.True(moved > 1e-3f, "the spring should move the object");
        // Compared without tolerance: the start values must be put back, as summed offsets would
        // leave rounding errors.
        Assert.Equal(startPos, obj.Transform.LocalPosition);
        Assert.Equal(startScale, obj.Transform.LocalScale);
        Assert.Equal(startRot, obj.Transform.LocalRotation);
    }

    [Fact]
    public void A_punch_swings_back_past_the_start_by_its_elasticity()
    {
        using var world = new World();
        // Punches a new object for its full second in 100 small steps and returns its lowest or
        // highest Y. Because best starts at 0, a punch that never goes below the start returns
        // exactly 0 for the lowest.
        float Extreme(float elasticity, bool lowest)
        {
            var obj = new SceneObject();
            obj.Transform.PunchPosition(new Vector3(0, 1, 0), 1f, 2, elasticity).SetEase(Ease.Linear);
            float best = 0f;
            for (int i = 0; i < 100; i++)
            {
                world.Step(0.01f);
                float y = obj.Transform.LocalPosition.Y;
                best = lowest ? MathF.Min(best, y) : MathF.Max(best, y);
            }
            return best;
        }
        Assert.Equal(0f, Extreme(0f, lowest: true), 5);
        Assert.True(Extreme(1f, lowest: true) < -0.3f);
        Assert.True(Extreme(0.5f, lowest: false) > 0.7f);
    }

    [Fact]
    public void A_tween_on_a_destroyed_target_stops_without_error_or_callback()
    {
        using var world = new World();
        using var log = Log.Capture();
        var obj = new SceneObject();
        int completed = 0;
        var t = obj.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => completed++);
        float f = 0f;
        // A tween on plain variables has no object to watch. SetTarget ties it to obj, so it stops
        // with that object.
        var owned = Tween.To(() => f, v => f = v, 1f, 1f).SetTarget(obj).OnComplete(() => completed++);
        Run(world, 1);
        EngineObject.Destroy(obj);
        Run(world, 6);
        Assert.Equal(0, completed);
        Assert.False(t.IsActive);
        Assert.False(owned.IsActive);
        // Losing a target is a normal way to end, so not even a warning is logged.
        Assert.Empty(log.AtLeast(LogLevel.Warning));
        // Completing a tween of a destroyed target does nothing either.
        var late = new SceneObject();
        var tl = late.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => completed++);
        EngineObject.Destroy(late);
        // The step lets the destruction take effect before the tween is asked to complete.
        world.Step(Frame);
        tl.Kill(complete: true);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_stale_handle_never_touches_the_tween_that_reuses_its_slot()
    {
        using var world = new World();
        var obj = new SceneObject();
        var first = obj.Transform.MoveTo(Vector3.One, 0.25f);
        Run(world, 2);
        Assert.False(first.IsActive);
        var second = obj.Transform.ScaleTo(2f, 1f);
        first.Kill();
        // The first tween is finished and its handle is stale, so these calls must do nothing. If
        // they reached the second tween, it would be delayed by 10 s, change its ease and throw on
        // completion.
        first.SetDelay(10f).SetEase(Ease.InBack).OnComplete(() => throw new InvalidOperationException());
        Assert.True(second.IsActive);
        Assert.NotEqual(first, second);
        // The old handle still reports its own tween as complete, even though the newer one is
        // running.
        Assert.True(first.IsComplete);
        Assert.False(second.IsComplete);
        Assert.False(default(Tween).IsActive);
        // Four frames are exactly the second tween's 1 s. It arrives on time, so neither the kill
        // nor the delay reached it.
        Run(world, 4);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
    }

    [Fact]
    public void Rotations_look_at_and_snapping_reach_their_ends()
    {
        using var world = new World();
        var obj = new SceneObject();
        obj.Transform.RotateToEuler(new Vector3(0, 90, 0), 0.5f);
        var looker = new SceneObject();
        looker.Transform.Position = new Vector3(0, 0, 0);
        looker.Transform.LookAtTween(new Vector3(5, 0, 0), 0.5f).SetEase(Ease.Linear);
        var snapper = new SceneObject();
        snapper.Transform.MoveTo(new Vector3(10, 0, 0), 1f).SetSnapping().SetEase(Ease.Linear);
        Run(world, 1);
        // A quarter of the way to 10 is 2.5, but snapping allows whole numbers only, so the
        // remainder must be 0.
        Assert.Equal(0f, snapper.Transform.Position.X % 1f);
        // Half way through a 90 degree turn the looker stands at 45 degrees. Applying that
        // rotation twice gives the full turn, from +Z to +X.
        Assert.Equal(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Quaternion.Normalize(looker.Transform.Rotation * looker.Transform.Rotation)), new VectorNear(1e-4f));
        Run(world, 4);
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Forward, new VectorNear(1e-5f));
        Assert.Equal(new Vector3(1, 0, 0), looker.Transform.Forward, new VectorNear(1e-5f));
        Assert.Equal(new Vector3(10, 0, 0), snapper.Transform.Position);
    }

    [Fact]
    public void Loops_restart_or_go_back_and_complete_after_the_last_pass()
    {
        using var world = new World();
        float a = 0, b = 0;
        int done = 0;
        Tween.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => done++);
        Tween.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1);
        // At 0.75 s both are half way through their second pass. The yoyo is coming back from 1
        // and the other is rising again from 0, so both read 0.5.
        Run(world, 3);
        Assert.Equal(0.5f, a, 4);
        Assert.Equal(0.5f, b, 4);
        Run(world, 1);
        // The second yoyo pass ends at the start value, and the callback runs once, after the last
        // pass rather than after each.
        Assert.Equal(0f, a);
        Assert.Equal(1, done);
        // Eleven frames are 2.75 s, or five and a half passes of 0.5 s. With -1 loops the tween
        // never completes, so it is the only one still active.
        Run(world, 7);
        Assert.Equal(0.5f, b, 4);
        Assert.Equal(1, Tween.ActiveCount);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_stops_only_its_tween()
    {
        using var world = new World();
        using var log = Log.Capture();
        float ok = 0f;
        // The exception must not escape World.Step. It is caught and logged, and the tween is
        // dropped while its neighbour runs on.
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var good = Tween.To(() => ok, v => ok = v, 1f, 1f);
        Run(world, 2);
        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        Assert.True(log.Contains("boom"));
    }

    /// <summary>
    /// Compares by the distance between the two points, not axis by axis, for results that pass
    /// through rotations or a parent and may differ in the last digits.
    /// </summary>
    sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which only a
        /// constant can ensure.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
