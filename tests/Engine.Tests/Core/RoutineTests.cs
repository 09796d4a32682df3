/*
 * Pins down when routines run, wait, end and have their objects reused. Most tests put a Probe in
 * a TestWorld, start iterator bodies on it and step the world, then compare the journal's text or
 * a counter. The first part of a body runs inside the start call and the rest during later steps,
 * so a body that yields each frame counts one more than the steps taken. The later tests cover
 * routines started without a handle, pooled bodies and kept handles, where reuse must wait until
 * the scheduler has let go.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class RoutineTests
{
    static Probe ProbeOn(TestWorld t, string name = "a") => t.Probed(name).GetComponent<Probe>()!;

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        using var t = new TestWorld();
        var probe = ProbeOn(t);
        t.Journal.Clear();
        IEnumerator Body()
        {
            t.Journal.Write("step1");
            yield return null;
            t.Journal.Write("step2");
        }
        t.Journal.Write("before");
        var routine = probe.Run(Body());
        t.Journal.Write("after");
        Assert.Equal("before step1 after", t.Journal.Take());
        Assert.False(routine.IsFinished);
        t.Step();
        // The component's Start is still due when the routine is started, and the step runs it
        // before resuming the routine.
        Assert.Equal("a.Start step2", t.Journal.Take());
        Assert.True(routine.IsFinished);
    }

    // Frames of 0.1 s. Each routine notes the frame (counted from its start) at which its wait ended; -1: not
    // within 20 frames.
    [Theory]
    // The condition turns true in frame 1 after the waiting routine was checked (routines resume in the order
    // they waited), so it is seen in frame 2.
    [InlineData(1f, 3, 3, 1, 2)]
    [InlineData(0.5f, 5, 3, 1, 2)]
    [InlineData(0f, -1, 3, 1, 2)]
    public void Scaled_waits_follow_the_time_scale_while_unscaled_and_frame_waits_run(
        float timeScale, int scaledFrame, int unscaledFrame, int nextFrame, int untilFrame)
    {
        using var t = new TestWorld();
        var probe = ProbeOn(t);
        t.World.Time.TimeScale = timeScale;
        int frame = 0;
        int scaledAt = -1, unscaledAt = -1, nextAt = -1, untilAt = -1;
        bool flag = false;
        // A wait ends in the first frame whose summed time reaches 0.22 s. At scale 1 the sums are
        // 0.1, 0.2, 0.3, so frame 3; at 0.5 they grow by 0.05 and reach 0.25 in frame 5; at 0 they
        // never grow.
        IEnumerator Scaled() { yield return Wait.Seconds(0.22f); scaledAt = frame; }
        IEnumerator Unscaled() { yield return Wait.UnscaledSeconds(0.22f); unscaledAt = frame; }
        IEnumerator Next() { yield return null; nextAt = frame; flag = true; }
        IEnumerator Until() { yield return Wait.Until(() => flag); untilAt = frame; }
        probe.Run(Scaled());
        probe.Run(Unscaled());
        // Until must be started before Next: the other way round, the flag would already be set
        // when the condition is checked in frame 1.
        probe.Run(Until());
        probe.Run(Next());
        // The loop counts with the outer variable because the local iterators capture it; a
        // variable of the loop's own would leave them reading 0.
        for (frame = 1; frame <= 20; frame++) t.World.Step(0.1f);
        Assert.Equal(scaledFrame, scaledAt);
        Assert.Equal(unscaledFrame, unscaledAt);
        Assert.Equal(nextFrame, nextAt);
        Assert.Equal(untilFrame, untilAt);
    }

    [Fact]
    public void Physics_step_and_end_of_frame_waits_resume_at_their_moment_of_the_frame()
    {
        using var t = new TestWorld();
        t.Journal.RecordFrameHooks = true;
        var probe = ProbeOn(t);
        // This step gets Start and the first frame's hooks out of the way, so the journal compared
        // below holds one ordinary frame.
        t.Step();
        t.Journal.Clear();
        IEnumerator Body()
        {
            yield return Wait.PhysicsStep;
            t.Journal.Write("physics");
            yield return Wait.EndOfFrame;
            t.Journal.Write("endOfFrame");
        }
        probe.Run(Body());
        t.Step();
        Assert.Equal("a.FixedUpdate physics a.Update a.LateUpdate endOfFrame", t.Journal.Take());
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_routine_resume_in_order()
    {
        using var t = new TestWorld();
        var probe = ProbeOn(t);
        t.Journal.Clear();
        IEnumerator Inner() { t.Journal.Write("inner1"); yield return null; t.Journal.Write("inner2"); }
        IEnumerator Slow() { yield return Wait.Seconds(0.05f); t.Journal.Write("slow"); }
        IEnumerator Outer()
        {
            // A yielded iterator runs as part of the outer routine, its first part at once: inner1
            // comes before a.Start, and outer follows inner2 in the same resume.
            yield return Inner();
            t.Journal.Write("outer");
            // Here the wait is on the handle of a separate routine, so done can only follow slow.
            yield return probe.Run(Slow());
            t.Journal.Write("done");
        }
        probe.Run(Outer());
        t.Step(6);
        Assert.Equal("inner1 a.Start inner2 outer slow done", t.Journal.Take());
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter. The first four values end the
    /// routines through their owner, the last two directly.
    /// </summary>
    public enum Ending { Disable, Deactivate, Destroy, DestroyObject, StopRoutine, StopAll }

    [Theory]
    [InlineData(Ending.Disable)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.StopRoutine)]
    [InlineData(Ending.StopAll)]
    public void A_routine_dies_with_its_owner_or_when_stopped_and_never_comes_back(Ending ending)
    {
        using var t = new TestWorld();
        var probe = ProbeOn(t);
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var first = probe.Run(Forever());
        var second = probe.Run(Forever());
        t.Step(2);
        // Two routines, each ticking once in the start call and once in each of two steps: 2 * 3 =
        // 6.
        Assert.Equal(6, ticks);
        switch (ending)
        {
            case Ending.Disable: probe.Enabled = false; break;
            case Ending.Deactivate: probe.SceneObject.SetActive(false); break;
            case Ending.Destroy: EngineObject.Destroy(probe); break;
            case Ending.DestroyObject: EngineObject.Destroy(probe.SceneObject); break;
            case Ending.StopRoutine: probe.StopRoutine(first); probe.StopRoutine(second); break;
            case Ending.StopAll: probe.StopAllRoutines(); break;
        }
        t.Step(3);
        // Switching a surviving owner back on tells ended from paused: a routine that was only
        // paused would tick again in the next three steps and raise the count.
        if (probe != null) { probe.SceneObject.SetActive(true); probe.Enabled = true; }
        t.Step(3);
        Assert.True(first.IsFinished);
        Assert.True(second.IsFinished);
        // Destroys wait for the end of the frame, so those routines still ran in that frame.
        Assert.Equal(ending is Ending.Destroy or Ending.DestroyObject ? 8 : 6, ticks);
        Assert.Equal(0, t.World.WaitingRoutineCount);
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// Counts in a static field because its body is static and the test only reads the total; the
    /// field outlives a world, so a test must zero it before adding the component.
    /// </summary>
    sealed class StartsInAwake : Component
    {
        public static int Steps;
        protected override void Awake() => StartRoutine(Body());
        static IEnumerator Body() { Steps++; yield return null; Steps++; }
    }

    [Fact]
    public void A_routine_can_start_in_awake_but_not_on_an_inactive_object()
    {
        using var t = new TestWorld();
        StartsInAwake.Steps = 0;
        t.Make("a").AddComponent<StartsInAwake>();
        t.Step();
        // One step counted inside Awake and one when the world is stepped.
        Assert.Equal(2, StartsInAwake.Steps);

        var sleeper = t.Make("s", active: false).AddComponent<RoutineHost>();
        IEnumerator Body() { yield return null; }
        // A refused start still returns a handle, already finished, so a caller can wait on it or
        // query it without a null check.
        var handle = sleeper.StartRoutine(Body());
        Assert.True(handle.IsFinished);
        Assert.Contains(t.Logs.Entries, e => e.Level == LogLevel.Warning && e.Context == sleeper.SceneObject);
    }

    [Fact]
    public void A_failing_routine_is_logged_with_its_object_and_ends_while_the_others_go_on()
    {
        using var t = new TestWorld();
        var probe = ProbeOn(t);
        int good = 0;
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine broke"); }
        IEnumerator Good() { while (true) { good++; yield return null; } }
        var bad = probe.Run(Bad());
        probe.Run(Good());
        t.Step(3);
        Assert.True(bad.IsFinished);
        // One tick in the start call and one in each of three steps, including the step in which
        // Bad, started earlier, threw.
        Assert.Equal(4, good);
        var error = Assert.Single(t.Errors);
        Assert.Same(probe.SceneObject, error.Context);
        Assert.Contains("routine broke", error.Message);
        Assert.StartsWith("Probe routine failed on 'a'", error.Message);
    }

    [Fact]
    public void A_routine_without_a_handle_runs_as_one_and_its_record_serves_again_only_once_dropped()
    {
        using var t = new TestWorld();
        var a = ProbeOn(t, "a");
        var b = ProbeOn(t, "b");
        t.Step();
        t.Journal.Clear();
        IEnumerator Forever(string name) { while (true) { t.Journal.Write(name); yield return null; } }
        IEnumerator Twice(string name)
        {
            t.Journal.Write(name + "1");
            yield return null;
            t.Journal.Write(name + "2");
        }
        a.RunRoutine(Forever("A"));
        b.RunRoutine(Twice("B"));
        t.Step();
        // Neither routine has a handle to ask, so the journal is the evidence: A and B1 in the
        // start calls, A and B2 in the step.
        Assert.Equal("A B1 A B2", t.Journal.Take());

        // A ends while it waits, still listed by the scheduler until its next walk; C and D start before and after
        // that walk, the record of B (and then of A) serving them.
        a.Enabled = false;
        b.RunRoutine(Twice("C"));
        t.Step();
        b.RunRoutine(Twice("D"));
        t.Step(3);
        // No further A appears: disabling the owner ended that routine, and the records reused for
        // C and D did not revive it or mix up their bodies.
        Assert.Equal("a.OnDisable C1 C2 D1 D2", t.Journal.Take());
        Assert.Equal(0, t.World.WaitingRoutineCount);

        // One on an inactive owner does not start, and says so.
        a.SceneObject.SetActive(false);
        a.RunRoutine(Twice("E"));
        t.Step();
        Assert.DoesNotContain("E1", t.Journal.Take());
        Assert.Contains(t.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Routine not started"));
    }

    /// <summary>
    /// A routine body that waits a given number of frames and is rented from a pool. Held stands
    /// for any reference a body carries, so a test can see when it is dropped.
    /// </summary>
    sealed class CountDown : PooledRoutineBody<CountDown>
    {
        public object? Held;
        int _left;

        /// <summary>
        /// Sets both fields on each rental, since a reused body still has the count left by its
        /// last run.
        /// </summary>
        public static CountDown For(object held, int frames)
        {
            var body = Rent();
            body.Held = held;
            body._left = frames;
            return body;
        }

        /// <summary>
        /// True means wait, with null for one frame, and false means the end. For frames = 1 the
        /// start call sees 1 and waits; the next step sees 0 and ends.
        /// </summary>
        protected override bool Resume(out object? wait)
        {
            wait = null;
            return _left-- > 0;
        }

        /// <summary>
        /// Only the reference needs dropping, as the count is overwritten at the next rental.
        /// </summary>
        protected override void Clear() => Held = null;
    }

    [Fact]
    public void A_pooled_body_serves_again_once_it_has_run_to_its_end_and_holds_nothing_meanwhile()
    {
        using var t = new TestWorld();
        var probe = ProbeOn(t);
        t.Step();
        var first = CountDown.For(probe, 1);
        probe.RunRoutine(first);
        // Still running: the next one is another body.
        var second = CountDown.For(probe, 5);
        Assert.NotSame(first, second);
        probe.RunRoutine(second);
        // The first body, with one frame, ends in these steps and returns to the pool; the second,
        // with five, is still waiting when it is stopped below.
        t.Step(2);
        Assert.Null(first.Held);
        Assert.Same(first, CountDown.For(probe, 1));
        // Stopped before its end, a body is not handed out again.
        probe.StopAllRoutines();
        Assert.NotSame(second, CountDown.For(probe, 1));
    }

    [Fact]
    public void A_kept_record_lets_go_of_its_last_owner_so_a_destroyed_object_is_collected()
    {
        using var t = new TestWorld();
        var gone = RunOnThrowawayObject(t);
        // Destruction is put off to the end of a frame, so the world must step before the object
        // can be let go.
        t.Step(2);
        GC.Collect();
        // Objects with finalizers survive the first collection; once those have run, the second
        // can free them and what they held.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the record kept for the next routine still holds the destroyed object");
    }

    // A routine without a handle on an object that is destroyed while it waits: its record goes back to the
    // scheduler for the next routine.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference RunOnThrowawayObject(TestWorld t)
    {
        var probe = ProbeOn(t, "throwaway");
        t.Step();
        IEnumerator Wait(Func<bool> until) { yield return new WaitUntil(until); }
        var bound = new byte[1024];
        // The array has 1024 elements, so the condition stays false and the routine is still
        // waiting when its object is destroyed.
        probe.RunRoutine(Wait(() => bound.Length == 0));
        t.Step();
        EngineObject.Destroy(probe.SceneObject);
        return new WeakReference(probe.SceneObject);
    }

    /// <summary>
    /// Passing an old handle to StartRoutine offers it for reuse; the result is that handle or a
    /// new one, so callers must keep what is returned.
    /// </summary>
    [Fact]
    public void A_kept_handle_serves_the_next_routine_only_once_its_routine_has_ended_and_been_let_go()
    {
        using var t = new TestWorld();
        var probe = ProbeOn(t);
        var other = ProbeOn(t, "b");
        int steps = 0;
        IEnumerator Two() { steps++; yield return null; steps++; }
        var first = probe.Run(Two());
        // Still running: a new handle.
        var second = probe.StartRoutine(Two(), first);
        Assert.NotSame(first, second);
        t.Step();
        Assert.True(first.IsFinished && second.IsFinished);
        // Ended and dropped: the same handle runs again, and only for its own component.
        Assert.Same(first, probe.StartRoutine(Two(), first));
        Assert.False(first.IsFinished);
        Assert.NotSame(second, other.StartRoutine(Two(), second));
        // Stopped while waiting, it is still listed until the next walk: not reused in the meantime.
        first.Stop();
        var third = probe.StartRoutine(Two(), first);
        Assert.NotSame(first, third);
        t.Step(2);
        // First and second give 4. The rerun of first is stopped after 1, while the routine on
        // other and third complete 2 each: 4 + 1 + 2 + 2 = 9.
        Assert.Equal(9, steps);
        Assert.Equal(0, t.World.WaitingRoutineCount);
    }
}
