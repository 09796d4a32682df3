/*
 * Checks how a processor or a manager creates, enters, ends and destroys states. The recording
 * states append one line per call to the static StateLog.Lines, and the tests compare that list to
 * pin the exact order of calls. The StateMachineTests constructor starts StateA on a posed host
 * and then clears the log, so a test sees just the lines its own changes cause. World.Step moves
 * time on: delayed changes finish in it, and the objects of ended states are destroyed in it.
 */
using System.Numerics;
using Core;
using Engine;

namespace Game.Tests.Kernel;

public static class StateLog
{
    /// <summary>
    /// Static because the processor creates states from their type, which leaves a test no chance
    /// to hand them a list. Both test classes clear it in their constructors, so lines from an
    /// earlier test don't leak in.
    /// </summary>
    public static readonly List<string> Lines = new();
    public static Action<Vrel_StateSystem_BehaviourProcessor>? OnEnterHook;
}

public abstract class RecordingState : Vrel_StateSystem_BehaviourProcess
{
    /// <summary>
    /// GetType() gives the runtime class, so the sealed subclasses need no code of their own to log
    /// as "StateA" or "StateB".
    /// </summary>
    string Label => GetType().Name;
    /// <summary>
    /// The tests expect "processor set: False" here: the processor is assigned only after Awake has
    /// run, so a state can't use BehaviourProcessor this early. It is there by OnEnter, where
    /// BouncingState relies on it.
    /// </summary>
    protected override void Awake() => StateLog.Lines.Add($"{Label}:awake(processor set: {BehaviourProcessor is not null})");
    public override void InitState() => StateLog.Lines.Add($"{Label}:init");
    public override void OnEnter() => StateLog.Lines.Add($"{Label}:enter");
    public override void OnExit() => StateLog.Lines.Add($"{Label}:exit");
    public override void ConnectSignals() => StateLog.Lines.Add($"{Label}:connect");
    public override void DisconnectSignals() => StateLog.Lines.Add($"{Label}:disconnect");
}

public sealed class StateA : RecordingState { }
public sealed class StateB : RecordingState { }
public sealed class StateC : RecordingState { }

/// <summary>Switches its own processor from OnEnter, which the level flow never does but the framework allows.</summary>
public sealed class BouncingState : RecordingState
{
    public override void OnEnter()
    {
        // Logs "enter" before the switch, so the lines of the nested change follow it in the list.
        base.OnEnter();
        // With a zero delay the whole change runs inside this call. When it returns, this state
        // has already been ended and StateB is current.
        BehaviourProcessor!.SetBehaviour<StateB>(0f);
    }
}

/// <summary>
/// A real component, so it can be put on an object, but not a state, which makes the processor's
/// cast fail.
/// </summary>
public sealed class NotAState : Component { }

public class StateMachineTests : IDisposable
{
    /// <summary>
    /// Seconds per step. The delays below are picked against it: a wait of 0.25 is still open after
    /// two steps (0.2) and over after the third (0.3).
    /// </summary>
    const float Frame = 0.1f;
    readonly World _world = new();
    readonly Vrel_StateSystem_BehaviourProcessor _processor;

    public StateMachineTests()
    {
        StateLog.Lines.Clear();
        var host = new SceneObject("Flow");
        // A pose away from the origin gives the later check of zero local position and rotation
        // its meaning: a holder left at the world origin would show other local values.
        host.Transform.Position = new Vector3(3, 1, -2);
        host.Transform.EulerAngles = new Vector3(0, 90, 0);
        _processor = host.AddComponent<Vrel_StateSystem_BehaviourProcessor>();
        _processor.SetBehaviour<StateA>(0f);
        // Drops the lines of StateA's own start, so expected lists begin with the first change a
        // test makes.
        StateLog.Lines.Clear();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// States are components, so the cast reaches their object. The "!" only quiets the compiler: a
    /// null state would throw here, so call this while the processor has a current state.
    /// </summary>
    SceneObject StateObject(Vrel_StateSystem_IBehaviourProcess? state) => ((Component)state!).SceneObject;

    /// <summary>
    /// 0, 0.0001 and -3 all take the immediate path. Together with the 0.0002 case in the next test
    /// this places the switch to waiting between 0.0001 and 0.0002 seconds.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.0001f)]
    [InlineData(-3f)]
    public void A_short_or_negative_delay_changes_inside_the_call(float delay)
    {
        var a = _processor.CurrentBehaviour;

        _processor.SetBehaviour<StateB>(delay);

        Assert.IsType<StateB>(_processor.CurrentBehaviour);
        // The old state is fully ended before the new one is created, and signals are connected
        // only after OnEnter.
        Assert.Equal(new[]
        {
            "StateA:exit", "StateA:disconnect",
            "StateB:awake(processor set: False)", "StateB:init", "StateB:enter", "StateB:connect",
        }, StateLog.Lines);

        var oldObject = StateObject(a);
        Assert.True(oldObject != null, "the ended state's object goes at the end of the frame");
        _world.Step(Frame);
        // The local still holds its reference, so this can be true only through the engine's own
        // == operator, which counts a destroyed object as null. Assert.Null looks at the reference
        // and would fail.
        Assert.True(oldObject == null);
        // The last line before the step was "StateB:connect", so this one is new: destruction
        // disconnects the ended state a second time, which means DisconnectSignals has to stand
        // being called twice.
        Assert.Equal("StateA:disconnect", StateLog.Lines[^1]);
    }

    [Fact]
    public void A_delay_just_above_a_ten_thousandth_of_a_second_waits_for_a_later_frame()
    {
        var a = _processor.CurrentBehaviour;

        _processor.SetBehaviour<StateB>(0.0002f);
        Assert.Same(a, _processor.CurrentBehaviour);

        _world.Step(Frame);
        Assert.IsType<StateB>(_processor.CurrentBehaviour);
    }

    [Fact]
    public void A_state_lives_on_a_child_object_named_after_its_class_at_the_processor_pose()
    {
        var holder = StateObject(_processor.CurrentBehaviour);

        Assert.Equal("StateA", holder.Name);
        Assert.Same(_processor.Transform, holder.Transform.Parent);
        Assert.Equal(Vector3.Zero, holder.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, holder.Transform.LocalRotation);
        Assert.Same(_processor, ((StateA)_processor.CurrentBehaviour!).BehaviourProcessor);
    }

    [Fact]
    public void A_delayed_change_ends_the_old_state_at_once_and_begins_the_new_one_after_scaled_time()
    {
        var a = _processor.CurrentBehaviour;
        _processor.SetBehaviour<StateB>(0.25f);

        Assert.Equal(new[] { "StateA:exit", "StateA:disconnect" }, StateLog.Lines);
        // During a wait CurrentBehaviour still returns the ended state, so a non-null value
        // doesn't mean that a state is running.
        Assert.Same(a, _processor.CurrentBehaviour);

        _world.Step(Frame);
        _world.Step(Frame);
        Assert.Same(a, _processor.CurrentBehaviour);

        // Twenty frames at time scale 0 add nothing to the 0.2 seconds already waited, which shows
        // that the delay counts scaled time. One normal frame then brings it to 0.3, past 0.25.
        _world.Time.TimeScale = 0f;
        for (int i = 0; i < 20; i++) _world.Step(Frame);
        Assert.Same(a, _processor.CurrentBehaviour);

        _world.Time.TimeScale = 1f;
        _world.Step(Frame);
        Assert.IsType<StateB>(_processor.CurrentBehaviour);
        Assert.Single(_processor.Transform.Children);
    }

    [Fact]
    public void Changing_to_the_running_type_makes_a_new_instance()
    {
        var first = _processor.CurrentBehaviour;
        _processor.SetBehaviour<StateA>(0f);

        Assert.IsType<StateA>(_processor.CurrentBehaviour);
        // A request for the type already running is not skipped: the old instance is ended and a
        // fresh one takes its place.
        Assert.NotSame(first, _processor.CurrentBehaviour);
        Assert.Equal("StateA:exit", StateLog.Lines[0]);
    }

    [Fact]
    public void A_nested_change_from_OnEnter_completes_inside_it_and_the_outer_state_still_gets_connected()
    {
        _processor.SetBehaviour<BouncingState>(0f);

        Assert.IsType<StateB>(_processor.CurrentBehaviour);
        // StateB's full start sits between "BouncingState:enter" and "BouncingState:connect",
        // because the outer change carries on once OnEnter returns. It thus connects a state that
        // has already been ended.
        Assert.Equal(new[]
        {
            "StateA:exit", "StateA:disconnect",
            "BouncingState:awake(processor set: False)", "BouncingState:init", "BouncingState:enter",
            "BouncingState:exit", "BouncingState:disconnect",
            "StateB:awake(processor set: False)", "StateB:init", "StateB:enter", "StateB:connect",
            "BouncingState:connect",
        }, StateLog.Lines);

        _world.Step(Frame);
        // The disconnect on destruction undoes that late connect; without it the ended state would
        // stay connected.
        Assert.Equal("BouncingState:disconnect", StateLog.Lines[^1]);
        Assert.Single(_processor.Transform.Children);
    }

    [Fact]
    public void A_second_request_during_a_wait_ends_the_ended_state_again_and_the_last_to_finish_stays()
    {
        var a = _processor.CurrentBehaviour;
        // Both waits run side by side, and the second doesn't cancel the first. StateB has waited
        // 0.2 when StateC is requested with 0.1. Two more frames bring in StateC, with StateB at
        // 0.4, and the next four take StateB past 0.5, so it replaces StateC.
        _processor.SetBehaviour<StateB>(0.5f);
        _world.Step(Frame);
        _world.Step(Frame);
        StateLog.Lines.Clear();

        _processor.SetBehaviour<StateC>(0.1f);
        // StateA is still the current behaviour, so the second request ends it again.
        Assert.Equal(new[] { "StateA:exit", "StateA:disconnect" }, StateLog.Lines);
        Assert.Same(a, _processor.CurrentBehaviour);

        _world.Step(Frame);
        _world.Step(Frame);
        Assert.IsType<StateC>(_processor.CurrentBehaviour);

        for (int i = 0; i < 4; i++) _world.Step(Frame);
        Assert.IsType<StateB>(_processor.CurrentBehaviour);
        // Finishing a wait only begins the new state. The ending was done at request time, so
        // StateC is replaced without an exit.
        Assert.DoesNotContain("StateC:exit", StateLog.Lines);
    }

    [Fact]
    public void Disabling_the_processor_during_a_wait_ends_the_ended_state_again_and_creates_nothing()
    {
        _processor.SetBehaviour<StateB>(0.2f);
        StateLog.Lines.Clear();

        _processor.SceneObject.SetActive(false);
        Assert.Equal(new[] { "StateA:exit", "StateA:disconnect" }, StateLog.Lines);

        // Five frames disabled and five enabled are far more than the 0.2 second wait, so the
        // pending change was dropped and not just paused.
        for (int i = 0; i < 5; i++) _world.Step(Frame);
        _processor.SceneObject.SetActive(true);
        for (int i = 0; i < 5; i++) _world.Step(Frame);

        // IsType looks at the plain reference, so it passes although the state's object is gone,
        // as the child count of 0 shows.
        Assert.IsType<StateA>(_processor.CurrentBehaviour);
        Assert.DoesNotContain(StateLog.Lines, l => l.StartsWith("StateB"));
        Assert.Equal(0, _processor.Transform.ChildCount);
    }

    [Fact]
    public void Disabling_the_processor_ends_the_running_state_and_creates_nothing()
    {
        var holder = StateObject(_processor.CurrentBehaviour);

        _processor.Enabled = false;
        _world.Step(Frame);

        // The first disconnect comes from ending the state when the processor is disabled, the
        // second from the destruction of its object in the step.
        Assert.Equal(new[] { "StateA:exit", "StateA:disconnect", "StateA:disconnect" }, StateLog.Lines);
        Assert.True(holder == null);
    }

    [Fact]
    public void Destroying_the_processor_ends_its_state_once_and_disconnects_it_on_destruction()
    {
        EngineObject.Destroy(_processor.SceneObject);
        _world.Step(Frame);

        Assert.Equal(new[] { "StateA:exit", "StateA:disconnect", "StateA:disconnect" }, StateLog.Lines);
    }

    [Fact]
    public void A_type_that_is_not_a_state_is_a_failure()
    {
        // The capture has to be open before the call, because the failure arrives as a log entry:
        // SetBehaviour itself returns normally, and an exception leaving it would fail the test.
        using var log = Log.Capture();
        _processor.SetBehaviour(typeof(NotAState), 0f);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Exception is InvalidCastException);
    }
}

public abstract class RecordingManagerState : Vrel_StateSystem_State
{
    string Label => GetType().Name;
    /// <summary>
    /// Here the tests expect True: a manager state can already use StateManager in InitState.
    /// </summary>
    public override void InitState() => StateLog.Lines.Add($"{Label}:init(manager set: {StateManager is not null})");
    public override void OnEnter() => StateLog.Lines.Add($"{Label}:enter");
    public override void OnExit() => StateLog.Lines.Add($"{Label}:exit");
    public override void DisconnectSignals() => StateLog.Lines.Add($"{Label}:disconnect");
}

public sealed class IdleState : RecordingManagerState { }
public sealed class RunState : RecordingManagerState { }

public sealed class TestStateManager : Vrel_StateSystem_StateManager
{
    public override Type GetStartState() => typeof(IdleState);
}

public class StateManagerTests : IDisposable
{
    readonly World _world = new();

    public StateManagerTests() => StateLog.Lines.Clear();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_manager_begins_in_its_start_state_on_its_first_frame_and_changes_on_request()
    {
        var manager = new SceneObject("Manager").AddComponent<TestStateManager>();
        // Adding the component starts nothing; the start state is created in the first step.
        Assert.Null(manager.CurrentBehaviour);

        _world.Step(0.1f);
        var idle = Assert.IsType<IdleState>(manager.CurrentBehaviour);
        Assert.Equal(new[] { "IdleState:init(manager set: True)", "IdleState:enter" }, StateLog.Lines);

        // The state asks for its own replacement through its manager, and the change is complete
        // on return, with no step in between.
        idle.ChangeBehaviour<RunState>();
        Assert.IsType<RunState>(manager.CurrentBehaviour);

        manager.ChangeState<IdleState>();
        Assert.IsType<IdleState>(manager.CurrentBehaviour);

        // A manager state has no destruction hook: ending it disconnects once.
        StateLog.Lines.Clear();
        _world.Step(0.1f);
        Assert.Empty(StateLog.Lines);
    }

    [Fact]
    public void A_manager_state_refuses_a_plain_processor()
    {
        var plain = new SceneObject("Plain").AddComponent<Vrel_StateSystem_BehaviourProcessor>();
        var state = new SceneObject("S").AddComponent<IdleState>();

        // A manager state needs a state manager, so a plain processor fails the cast. Called
        // directly, SetProcessor lets the exception through to its caller.
        Assert.Throws<InvalidCastException>(() => state.SetProcessor(plain));
    }
}
