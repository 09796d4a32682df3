/*
 * Covers components that run an action at a set moment: on lifecycle events, on a key press,
 * through a bound list of calls, after a delay or by a random pick. Small helper components count
 * or record what reaches them, and the tests drive them by stepping a world and feeding scripted
 * input. Several components read their fields when they wake or are enabled, so tests configure
 * them on an inactive object first or pass the value in through a static field.
 */
using Core;
using Engine;
using Engine.Content;
using Engine.Input;

namespace Game.Tests.Kernel;

public sealed class CountingExecutor : Vrel_Execute_TimeBasedExecutor
{
    /// <summary>
    /// AddComponent leaves no gap to set a field before Awake runs, so the moment is handed over
    /// here. It is static and keeps its value, so set it before each AddComponent.
    /// </summary>
    public static ExecuteTimeType NextTime;
    public int executed;

    protected override void Awake()
    {
        // Must come before base.Awake, so that the base class already finds the chosen moment when
        // it wakes.
        executeTime = NextTime;
        base.Awake();
    }

    public override void Execute() => executed++;
}

public sealed class CountingKeyExecutor : Vrel_Execute_KeyPressedExecutor
{
    public int executed;
    public override void Execute() => executed++;
}

/// <summary>
/// Offers one public method for each kind of argument, none, int, float, enum and string, so the
/// recorded text shows how a written argument was converted.
/// </summary>
public sealed class SceneEventTarget : Component
{
    public readonly List<string> calls = new();
    public void Ping() => calls.Add("ping");
    public void Add(int amount) => calls.Add($"add:{amount}");
    public void Scale(float factor) => calls.Add($"scale:{factor}");
    public void Show(ScreenCode screen) => calls.Add($"show:{screen}");
    public void Say(string text) => calls.Add($"say:{text}");
}

public class ExecutorTests : IDisposable
{
    const float Frame = 0.1f;
    readonly World _world = new();
    readonly ScriptedInputSource _input = new();

    public ExecutorTests() => _world.Input.Source = _input;

    public void Dispose() => _world.Dispose();

    /// <summary>Created, three frames, disabled, one frame, enabled, two frames, then destroyed while enabled; the
    /// destroy is carried out at the end of a sixth live frame.</summary>
    [Theory]
    [InlineData(ExecuteTimeType.None, 0)]
    [InlineData(ExecuteTimeType.Create, 1)]
    [InlineData(ExecuteTimeType.FirstFrame, 1)]
    [InlineData(ExecuteTimeType.Enable, 2)]
    [InlineData(ExecuteTimeType.Disable, 2)]
    [InlineData(ExecuteTimeType.EveryFrame, 6)]
    public void A_time_based_executor_runs_at_its_moment(ExecuteTimeType moment, int expected)
    {
        // Worked counts: Enable fires at creation and at the second enabling, 2; Disable fires
        // when switched off and again when destroyed while enabled, 2; EveryFrame gets 3 + 2 + 1 =
        // 6 and skips the frame spent disabled.
        CountingExecutor.NextTime = moment;
        var executor = new SceneObject("Executor").AddComponent<CountingExecutor>();
        Assert.Equal(moment == ExecuteTimeType.None, executor.IsExecuteTimeNone);

        for (int i = 0; i < 3; i++) _world.Step(Frame);
        executor.Enabled = false;
        _world.Step(Frame);
        executor.Enabled = true;
        for (int i = 0; i < 2; i++) _world.Step(Frame);
        EngineObject.Destroy(executor.SceneObject);
        _world.Step(Frame);

        Assert.Equal(expected, executor.executed);
    }

    [Fact]
    public void A_key_pressed_executor_runs_once_per_press_not_while_held()
    {
        var executor = new SceneObject("Keys").AddComponent<CountingKeyExecutor>();
        executor.keyCode = Key.R;

        // Held for four frames, the key counts once, on the press. The tap on T adds nothing and
        // the later tap on R gives the second run.
        _input.KeyDown(Key.R);
        for (int i = 0; i < 4; i++) _world.Step(Frame);
        _input.KeyUp(Key.R);
        _input.Tap(Key.T);
        _world.Step(Frame);
        _input.Tap(Key.R);
        _world.Step(Frame);

        Assert.Equal(2, executor.executed);
    }

    [Fact]
    public void The_reload_shortcut_sends_load_current_progression()
    {
        int loads = 0;
        Vrel_Events_Level_LoadCurrentProgressionEvent.Subscribe(() => loads++);
        var executor = new SceneObject("Dev").AddComponent<Vrel_Execute_LoadcurrentProgressionWhenKeyPressed>();
        executor.keyCode = Key.F5;

        _input.Tap(Key.F5);
        _world.Step(Frame);
        // The extra frame shows that a tap does not linger: a second load here would raise the
        // count to 2.
        _world.Step(Frame);

        Assert.Equal(1, loads);
    }

    /// <summary>
    /// Arguments are passed as text, as in a scene file, and are turned into the parameter's type
    /// when the call is bound.
    /// </summary>
    static SceneEventCall Call(SceneObject target, string operation, string argument = "") =>
        new() { target = target, operation = operation, argument = argument };

    [Fact]
    public void A_scene_event_calls_its_bound_operations_in_order()
    {
        SceneEventTarget receiver = null!;
        SceneObject door = null!;
        Vrel_Execute_SceneEventExecutor executor = null!;
        // Building inside a registered scene means the list is filled in before the scene has
        // finished loading, which is the order a loaded level has.
        _world.Scenes.Register("Events", _ =>
        {
            var holder = new SceneObject("Receiver");
            receiver = holder.AddComponent<SceneEventTarget>();
            door = new SceneObject("Door");
            executor = new SceneObject("Executor").AddComponent<Vrel_Execute_SceneEventExecutor>();
            executor.sceneEvent = new List<SceneEventCall>
            {
                Call(holder, "Ping"),
                Call(holder, "Add", "3"),
                Call(holder, "Scale", "0.5"),
                Call(holder, "Show", "LevelEndWin"),
                Call(holder, "Say", "hello"),
                Call(door, "SetActive", "false"),
            };
        });
        _world.Scenes.LoadSceneNow("Events");

        executor.Execute();

        Assert.Equal(new[] { "ping", "add:3", "scale:0.5", "show:LevelEndWin", "say:hello" }, receiver.calls);
        Assert.False(door.ActiveSelf);
    }

    /// <summary>
    /// The same three faulty calls are examined twice: CheckContent reports them without running
    /// anything, and Execute skips them and still reaches the good one. The faults are an unknown
    /// operation, an argument that is not a number and a missing target.
    /// </summary>
    [Fact]
    public void An_operation_that_does_not_exist_is_a_content_error_and_is_skipped_at_run_time()
    {
        using var log = Log.Capture();
        var holder = new SceneObject("Receiver");
        var receiver = holder.AddComponent<SceneEventTarget>();
        var executorObject = new SceneObject("Executor");
        // Kept inactive until the list is set and checked, so that nothing has been bound or
        // logged before the content check.
        executorObject.SetActive(false);
        var executor = executorObject.AddComponent<Vrel_Execute_SceneEventExecutor>();
        executor.sceneEvent = new List<SceneEventCall>
        {
            Call(holder, "Explode"),
            Call(holder, "Add", "three"),
            new() { operation = "Ping" },
            Call(holder, "Ping"),
        };

        var problems = new List<ContentProblem>();
        // Both predicates accept whatever they are asked, so the problems can come only from the
        // calls themselves.
        executor.CheckContent(new ContentCheckContext("Scenes/Level.scene.json", "/Executor", problems, _ => true, _ => true));
        Assert.Equal(3, problems.Count);
        Assert.All(problems, p => Assert.Equal("Vrel_Execute_SceneEventExecutor.sceneEvent", p.Field));
        Assert.Contains("'Explode'", problems[0].Message);
        // The message starts with the zero-based place in the list, so [1] is the call with
        // "three".
        Assert.StartsWith("[1]:", problems[1].Message);

        executorObject.SetActive(true);
        executor.Execute();
        Assert.Equal(new[] { "ping" }, receiver.calls);
        // One error for each faulty call, over activation and execution together; logging at both
        // moments would give six.
        Assert.Equal(3, log.AtLeast(LogLevel.Error).Count());
    }

    /// <summary>
    /// The list is first assigned after the component exists, and then grows in place while the
    /// list object stays the same. Both changes must be noticed, so comparing only the list
    /// reference would miss the added call.
    /// </summary>
    [Fact]
    public void A_list_given_or_changed_after_creation_is_bound_when_executed()
    {
        var holder = new SceneObject("Receiver");
        var receiver = holder.AddComponent<SceneEventTarget>();
        var executor = new SceneObject("Executor").AddComponent<Vrel_Execute_SceneEventExecutor>();

        executor.sceneEvent = new List<SceneEventCall> { Call(holder, "Ping") };
        executor.Execute();
        executor.sceneEvent.Add(Call(holder, "Add", "2"));
        executor.Execute();

        Assert.Equal(new[] { "ping", "ping", "add:2" }, receiver.calls);
    }

    /// <summary>
    /// Passing means that neither call throws when no list has been assigned.
    /// </summary>
    [Fact]
    public void A_scene_event_without_a_list_does_nothing()
    {
        var executor = new SceneObject("Executor").AddComponent<Vrel_Execute_SceneEventExecutor>();
        executor.Execute();
        executor.CheckContent(new ContentCheckContext("f", "/o", new List<ContentProblem>(), _ => true, _ => true));
    }
}

public class ObjectEnablerTests : IDisposable
{
    const float Frame = 0.1f;
    readonly World _world = new();
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before this object is made.
    /// Keep it below _world.
    /// </summary>
    readonly SceneObject _target = new("Target");
    readonly Vrel_Extras_ObjectEnabler _enabler;

    public ObjectEnablerTests()
    {
        _target.SetActive(false);
        var host = new SceneObject("Enabler");
        // The host stays inactive while target and delay are set, so the countdown starts only
        // when a test activates it.
        host.SetActive(false);
        _enabler = host.AddComponent<Vrel_Extras_ObjectEnabler>();
        _enabler.delayedObject = _target;
        _enabler.delay = 0.25f;
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void It_activates_its_object_after_the_delay()
    {
        _enabler.SceneObject.SetActive(true);
        _world.Step(Frame);
        // Two frames make 0.2 s, still under the 0.25 s delay; the third passes it.
        _world.Step(Frame);
        Assert.False(_target.ActiveSelf);
        _world.Step(Frame);
        Assert.True(_target.ActiveSelf);
    }

    /// <summary>
    /// Switching the enabler off turns the target off at once but does not cancel the scheduled
    /// activation. It comes due at 0.25 s from the first enabling and turns the target on again,
    /// although the enabler is still inactive.
    /// </summary>
    [Fact]
    public void Disabling_deactivates_at_once_and_the_pending_activation_still_comes()
    {
        _target.SetActive(true);
        _enabler.SceneObject.SetActive(true);
        _world.Step(Frame);
        _enabler.SceneObject.SetActive(false);
        Assert.False(_target.ActiveSelf);

        _world.Step(Frame);
        _world.Step(Frame);
        Assert.True(_target.ActiveSelf);
    }

    /// <summary>
    /// The first activation is due at 0.25 s and the second, scheduled at 0.1 s, at 0.35 s. The
    /// frame at 0.3 s brings the first; the target is then switched off by hand, and the frame at
    /// 0.4 s brings the second.
    /// </summary>
    [Fact]
    public void Enabling_twice_within_the_delay_schedules_two_activations()
    {
        _enabler.SceneObject.SetActive(true);
        _world.Step(Frame);
        _enabler.SceneObject.SetActive(false);
        _enabler.SceneObject.SetActive(true);
        _world.Step(Frame);
        _world.Step(Frame);
        Assert.True(_target.ActiveSelf);

        _target.SetActive(false);
        _world.Step(Frame);
        Assert.True(_target.ActiveSelf);
    }

    [Fact]
    public void The_editor_helpers_follow_the_target()
    {
        _enabler.OnTargetChanged();
        Assert.Equal("Target", _enabler.nameOfTheField);
        // The info is wanted only while no target is set, so it turns true once delayedObject is
        // null.
        Assert.False(_enabler.ShowInfo());
        _enabler.delayedObject = null;
        Assert.True(_enabler.ShowInfo());
    }
}

public class EnableRandomTests : IDisposable
{
    readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Makes the given number of active objects and a picker that knows them. The host is activated
    /// only after the list is assigned, so the component is never enabled without one.
    /// </summary>
    static Vrel_Extras_EnableRandom Make(int count, out List<SceneObject> objects)
    {
        objects = new List<SceneObject>();
        for (int i = 0; i < count; i++) objects.Add(new SceneObject($"Option{i}"));
        var host = new SceneObject("Random");
        host.SetActive(false);
        var random = host.AddComponent<Vrel_Extras_EnableRandom>();
        random.gameObjects = objects;
        host.SetActive(true);
        return random;
    }

    [Fact]
    public void Exactly_one_object_of_the_list_stays_active_and_seeded_picks_repeat()
    {
        var random = Make(4, out var objects);
        var picks = new List<int>();
        // The seed is set after Make, so whatever setup may draw cannot shift the sequence. The
        // same seed before the second round must then give the same twenty picks.
        GameRandom.Seed(1234);
        for (int i = 0; i < 20; i++)
        {
            random.Execute();
            Assert.Single(objects, o => o.ActiveSelf);
            picks.Add(objects.FindIndex(o => o.ActiveSelf));
        }

        var again = new List<int>();
        GameRandom.Seed(1234);
        for (int i = 0; i < 20; i++)
        {
            random.Execute();
            again.Add(objects.FindIndex(o => o.ActiveSelf));
        }
        Assert.Equal(picks, again);
        // Guards against a picker that repeats one index for ever, which would pass the two checks
        // above.
        Assert.True(picks.Distinct().Count() > 1);
    }

    [Fact]
    public void A_list_of_one_is_deactivated_and_activated_again()
    {
        var random = Make(1, out var objects);
        var toggles = new List<bool>();
        var watcher = objects[0].AddComponent<ActivationWatcher>();
        watcher.toggles = toggles;
        // Only the changes made by Execute should be counted, so the record is emptied first.
        toggles.Clear();

        random.Execute();

        // The chosen object is not spared: everything is switched off before the pick is switched
        // on, so even a single object sees a disable and an enable.
        Assert.Equal(new[] { false, true }, toggles);
    }

    [Fact]
    public void An_empty_list_fails_at_the_pick()
    {
        // Setup with no objects must succeed; the exception is expected only from Execute, where
        // an index is drawn from an empty range.
        var random = Make(0, out _);
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Execute());
    }

    public sealed class ActivationWatcher : Component
    {
        /// <summary>
        /// Starts with a list of its own because OnEnable can run inside AddComponent, before the
        /// test assigns the shared one.
        /// </summary>
        public List<bool> toggles = new();
        protected override void OnEnable() => toggles.Add(true);
        protected override void OnDisable() => toggles.Add(false);
    }
}
