/*
 * Exercises delayed calls by stepping a world by hand: when a call comes due, how time scale
 * stretches the wait, what a result callback receives and what a failing call does to its
 * neighbours. A test schedules through Vrel_Utility_FunctionDelayUtility, advances the world in
 * frames of 0.1 s and compares the _calls list with the expected entries. xUnit builds a new
 * instance for each test, so the world and the list start fresh, and Dispose ends that world.
 */
using Core;
using Engine;

namespace Game.Tests.Kernel;

public class DelayedCallTests : IDisposable
{
    const float Frame = 0.1f;
    readonly World _world = new();
    readonly List<string> _calls = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_delay_of_zero_still_comes_on_a_later_frame()
    {
        _world.Step(Frame);
        Vrel_Utility_FunctionDelayUtility.CallDelayed(new Action(() => _calls.Add("now")), 0f);
        // Scheduling must not run the action inline, even with zero delay; it only brings the
        // delayer instance into being.
        Assert.Empty(_calls);
        Assert.False(Vrel_Utility_FunctionDelayerInstance.IsNull);

        _world.Step(Frame);
        Assert.Equal(new[] { "now" }, _calls);
    }

    [Fact]
    public void Calls_wait_scaled_time_and_a_time_scale_of_zero_holds_them()
    {
        // Two steps give 0.2 s, short of 0.25 s. The ten frames at scale zero add nothing, so one
        // more normal step makes 0.3 s and releases the call.
        Vrel_Utility_FunctionDelayUtility.CallDelayed(new Action<string, int>((s, n) => _calls.Add($"{s}{n}")), 0.25f, "x", 3);
        _world.Step(Frame);
        _world.Step(Frame);
        Assert.Empty(_calls);

        _world.Time.TimeScale = 0f;
        for (int i = 0; i < 10; i++) _world.Step(Frame);
        Assert.Empty(_calls);

        _world.Time.TimeScale = 1f;
        _world.Step(Frame);
        Assert.Equal(new[] { "x3" }, _calls);
    }

    [Fact]
    public void The_callback_receives_the_result_or_null()
    {
        var results = new List<object?>();
        Vrel_Utility_FunctionDelayUtility.CallDelayed(new Func<int, int>(n => n * 2), 0f, r => results.Add(r), 21);
        // An Action has no result, so the callback gets null; the lambda swaps it for "none" to
        // make that visible in the list.
        Vrel_Utility_FunctionDelayUtility.CallDelayed(new Action(() => { }), 0f, r => results.Add(r ?? "none"));
        _world.Step(Frame);

        Assert.Equal(new object?[] { 42, "none" }, results);
    }

    [Fact]
    public void The_forms_written_on_any_object_ignore_that_object()
    {
        var anything = new object();
        anything.CallDelayed(() => _calls.Add("plain"), 0f);
        anything.CallDelayed(new Action<int>(n => _calls.Add($"arg{n}")), 0f, 7);
        _world.Step(Frame);

        Assert.Equal(new[] { "plain", "arg7" }, _calls);
    }

    [Fact]
    public void A_call_whose_values_do_not_fit_fails_alone_when_it_comes_due()
    {
        using var log = Log.Capture();
        Vrel_Utility_FunctionDelayUtility.CallDelayed(new Action<int>(n => _calls.Add("bad")), 0f);
        Vrel_Utility_FunctionDelayUtility.CallDelayed(new Action<int>(n => _calls.Add("wrong type")), 0f, "seven");
        Vrel_Utility_FunctionDelayUtility.CallDelayed(new Action(() => throw new InvalidOperationException("inside")), 0f);
        Vrel_Utility_FunctionDelayUtility.CallDelayed(new Action(() => _calls.Add("good")), 0f);
        // Nothing is checked against the delegate's parameters at scheduling time, so the
        // mismatches below surface only in the step.
        Assert.Empty(log.AtLeast(LogLevel.Warning));

        _world.Step(Frame);

        Assert.Equal(new[] { "good" }, _calls);
        var errors = log.AtLeast(LogLevel.Error).ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Exception is System.Reflection.TargetParameterCountException);
        // The exception thrown in the body is logged as itself, not wrapped by reflection.
        Assert.Contains(errors, e => e.Exception is InvalidOperationException { Message: "inside" });
    }

    [Fact]
    public void Pending_calls_outlive_their_caller_and_die_with_the_delayer()
    {
        var caller = new SceneObject("Caller");
        Vrel_Utility_FunctionDelayUtility.CallDelayed(new Action(() => _calls.Add("after caller")), 0.15f);
        EngineObject.Destroy(caller);
        _world.Step(Frame);
        _world.Step(Frame);
        Assert.Equal(new[] { "after caller" }, _calls);

        Vrel_Utility_FunctionDelayUtility.CallDelayed(new Action(() => _calls.Add("never")), 0.15f);
        EngineObject.Destroy(Vrel_Utility_FunctionDelayerInstance.Instance.SceneObject);
        // Five frames make 0.5 s, well past the 0.15 s delay, so silence means the call was
        // dropped and not merely late.
        for (int i = 0; i < 5; i++) _world.Step(Frame);
        Assert.Equal(new[] { "after caller" }, _calls);
    }
}
