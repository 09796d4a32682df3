/*
 * Pins down which Tap, Hold and Up callbacks the input manager raises, in what order, and which
 * movement they see. Most tests build a fixture, take the manager from Instance, attach a Recorder
 * and compare its strings after a scripted run of frames. Mouse input comes from the scripted
 * pointer, while multi-finger cases play touch lists through TouchScript. The remaining tests
 * cover camera loss, handler subscription and the mechanics that refuse to start. The callbacks
 * are static events, so whatever subscribes must leave before the next test.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Input;

namespace Game.Tests.Gameplay;

public class InputManagerTests
{
    /// <summary>Records the manager's callbacks with the totals they saw.</summary>
    sealed class Recorder : IDisposable
    {
        /// <summary>
        /// Callbacks are kept as text in the order they arrive, so one comparison checks kind,
        /// order and movement together.
        /// </summary>
        public readonly List<string> Calls = new();
        readonly Vrel_Input_InputManager _manager;
        public Recorder(Vrel_Input_InputManager manager)
        {
            _manager = manager;
            // Subscribing to static events ties this object to them until Dispose. Tests declare
            // it after the fixture, so it is disposed first and detaches while the world still
            // exists.
            Vrel_Input_InputManager.Tap += OnTap;
            Vrel_Input_InputManager.Hold += OnHold;
            Vrel_Input_InputManager.Up += OnUp;
        }
        void OnTap() => Calls.Add("Tap");
        /// <summary>
        /// Hold records the movement since the last measurement, whereas Up records the total of
        /// the press; the two numbers in an expected list are therefore not comparable.
        /// </summary>
        void OnHold() => Calls.Add($"Hold {Fmt(_manager.TouchTouchDeltaMovement)}");
        void OnUp() => Calls.Add($"Up {Fmt(_manager.TotalTouchTouchMovement)}");
        static string Fmt(Vector3 v) => $"{Clean(v.X):0.00},{Clean(v.Y):0.00}";
        /// <summary>
        /// Values that would print as zero are made exactly 0, because a tiny negative such as
        /// -0.001 would otherwise come out as "-0.00" and break the text comparison.
        /// </summary>
        static float Clean(float x) => MathF.Abs(x) < 0.005f ? 0f : x;
        public void Dispose()
        {
            Vrel_Input_InputManager.Tap -= OnTap;
            Vrel_Input_InputManager.Hold -= OnHold;
            Vrel_Input_InputManager.Up -= OnUp;
        }
    }

    /// <summary>
    /// The camera stands at the origin and looks along +Z, so test points at z = 3 lie in front of
    /// it. Movement in the expected strings matches world distances at that depth.
    /// </summary>
    static InputFixture Fixture() => new(Vector3.Zero, Vector3.Zero);

    [Fact]
    public void A_press_that_begins_over_a_widget_reaches_the_game_not_at_all()
    {
        using var f = Fixture();
        var widget = f.Screen(new Vector3(-1f, 1f, 3f));
        // Stands in for the UI hit test: the pointer counts as over the widget within 20 pixels of
        // its centre, whatever id is asked about.
        f.World.Input.PointerOverWidget = _ => Vector2.Distance(f.Pointer.PointerPosition, widget) < 20f;
        var manager = Vrel_Input_InputManager.Instance;
        using var rec = new Recorder(manager);

        f.Pointer.Press(widget);
        f.Step();
        f.Pointer.MoveTo(f.Screen(new Vector3(0.5f, 0f, 3f)));
        f.Step(2);
        f.Pointer.Release();
        f.Step();
        // Neither the slide off the widget nor the release makes up for the blocked start: no
        // Hold, and no Up without a Tap.
        Assert.Empty(rec.Calls);

        // A game press that slides over the widget keeps holding and ends with Up.
        f.Pointer.Press(f.Screen(new Vector3(0f, 0f, 3f)));
        f.Step();
        f.Pointer.MoveTo(widget);
        f.Step();
        f.Pointer.Release();
        f.Step();
        // With the mouse, the press frame itself gives a Tap and then a zero Hold. The slide to
        // (-1, 1) gives the next Hold, and Up repeats it as the total.
        Assert.Equal(new[] { "Tap", "Hold 0.00,0.00", "Hold -1.00,1.00", "Up -1.00,1.00" }, rec.Calls);
    }

    [Fact]
    public void With_UI_clicks_enabled_a_press_over_a_widget_is_a_game_press()
    {
        using var f = Fixture();
        // The whole screen counts as widget, so a Tap can come through just because enableUIClick
        // is set below.
        f.World.Input.PointerOverWidget = _ => true;
        var manager = Vrel_Input_InputManager.Instance;
        manager.enableUIClick = true;
        using var rec = new Recorder(manager);
        f.Pointer.Press(f.Screen(new Vector3(0f, 0f, 3f)));
        f.Step();
        Assert.Equal("Tap", rec.Calls[0]);
    }

    /// <summary>
    /// Unlike a touch, a held mouse raises Hold even when it rests. The total is the sum of the
    /// deltas: (0.50, -0.25) + (0.50, 0.00) = (1.00, -0.25).
    /// </summary>
    [Fact]
    public void Mouse_holds_every_frame_and_up_sees_the_total_which_clears_after()
    {
        using var f = Fixture();
        var manager = Vrel_Input_InputManager.Instance;
        using var rec = new Recorder(manager);
        f.Pointer.Press(f.Screen(new Vector3(0f, 0f, 3f)));
        f.Step();
        f.Step();
        f.Pointer.MoveTo(f.Screen(new Vector3(0.5f, -0.25f, 3f)));
        f.Step();
        f.Pointer.MoveTo(f.Screen(new Vector3(1f, -0.25f, 3f)));
        f.Step();
        f.Pointer.Release();
        f.Step();
        Assert.Equal(new[] { "Tap", "Hold 0.00,0.00", "Hold 0.00,0.00", "Hold 0.50,-0.25", "Hold 0.50,0.00", "Up 1.00,-0.25" }, rec.Calls);
        f.Step();
        Assert.Equal(Vector3.Zero, manager.TotalTouchTouchMovement);
    }

    [Fact]
    public void A_camera_that_moves_with_the_character_is_not_finger_movement()
    {
        using var f = Fixture();
        var manager = Vrel_Input_InputManager.Instance;
        using var rec = new Recorder(manager);
        f.Pointer.Press(f.Screen(new Vector3(0.3f, 0f, 3f)));
        f.Step();
        for (int i = 0; i < 5; i++)
        {
            // The pointer stays on one pixel while the camera travels. Comparing plain world
            // positions across frames would report 0.2 sideways each time, 1.0 after five frames.
            f.Camera.Transform.Position += new Vector3(0.2f, 0f, 1f);
            f.Step();
        }
        Assert.True(manager.TotalTouchTouchMovement.Length() < 1e-5f);
        // Six Holds: one in the press frame and one for each of the five camera moves.
        Assert.Equal(6, rec.Calls.Count(c => c == "Hold 0.00,0.00"));
    }

    /// <summary>
    /// A touch raises Hold only in frames where it moves. Three resting frames give just the Tap,
    /// the move gives one Hold, and the second frame at the new place adds nothing. The missing
    /// zero Hold after Tap also shows that the mouse path stays out.
    /// </summary>
    [Fact]
    public void A_resting_finger_holds_nothing_and_touch_frames_ignore_the_mouse()
    {
        using var f = Fixture();
        f.Pointer.AsTouch = true;
        var manager = Vrel_Input_InputManager.Instance;
        using var rec = new Recorder(manager);
        f.Pointer.Press(f.Screen(new Vector3(0f, 0f, 3f)));
        f.Step(3);
        f.Pointer.MoveTo(f.Screen(new Vector3(0.5f, 0f, 3f)));
        f.Step(2);
        f.Pointer.Release();
        f.Step();
        Assert.Equal(new[] { "Tap", "Hold 0.50,0.00", "Up 0.50,0.00" }, rec.Calls);
    }

    [Fact]
    public void A_pointer_already_down_before_the_first_press_is_silent()
    {
        using var f = Fixture();
        var held = new HeldPointerSource { Position = f.Screen(new Vector3(0f, 0f, 3f)) };
        // This source replaces the fixture's pointer and reports held without a press. Hold must
        // depend on an earlier Tap, or these three frames would record something.
        f.World.Input.Source = held;
        var manager = Vrel_Input_InputManager.Instance;
        using var rec = new Recorder(manager);
        f.Step(3);
        Assert.Empty(rec.Calls);
    }

    [Fact]
    public void Without_a_camera_input_is_ignored()
    {
        // A bare world is used because the fixture would add a main camera. The press must be
        // dropped without an exception as well as without a callback.
        using var world = new World();
        var pointer = new ScriptedInputSource();
        world.Input.Source = pointer;
        var manager = Vrel_Input_InputManager.Instance;
        using var rec = new Recorder(manager);
        pointer.Press(new Vector2(10, 10));
        world.Step(1f / 60f);
        Assert.Empty(rec.Calls);
    }

    /// <summary>Plays a list of frames of touches; the platform pointer follows the first touch of each frame.</summary>
    sealed class TouchScript : IInputSource
    {
        public readonly Queue<Touch[]> Frames = new();
        public void Sample(InputFrame frame)
        {
            // Once the queue is empty the frame is left untouched, which reads as no fingers. A
            // queued array must hold at least one touch, since the first one sets the pointer
            // position.
            if (!Frames.TryDequeue(out var touches)) return;
            frame.Touches.AddRange(touches);
            frame.PointerPosition = touches[0].Position;
        }
    }

    /// <summary>
    /// The touch's own delta is passed as zero, so the movement the tests expect has to come from
    /// comparing positions between frames.
    /// </summary>
    static Touch Finger(int id, Vector2 at, TouchPhase phase) => new(id, at, Vector2.Zero, phase);

    /// <summary>
    /// Touches are handled in list order within a frame. In the second, finger 0 gives Hold 0.50
    /// before finger 1 taps; in the third, finger 0 gives Up before finger 1's Hold, which is zero
    /// because neither finger has moved since.
    /// </summary>
    [Fact]
    public void Two_fingers_share_one_press_state_in_the_platform_order()
    {
        using var f = Fixture();
        var script = new TouchScript();
        f.World.Input.Source = script;
        var manager = Vrel_Input_InputManager.Instance;
        using var rec = new Recorder(manager);
        Vector2 a = f.Screen(new Vector3(0f, 0f, 3f)), a2 = f.Screen(new Vector3(0.5f, 0f, 3f)), b = f.Screen(new Vector3(-1f, 0f, 3f));
        script.Frames.Enqueue(new[] { Finger(0, a, TouchPhase.Began) });
        script.Frames.Enqueue(new[] { Finger(0, a2, TouchPhase.Moved), Finger(1, b, TouchPhase.Began) });
        script.Frames.Enqueue(new[] { Finger(0, a2, TouchPhase.Ended), Finger(1, b, TouchPhase.Moved) });
        f.Step(3);
        // The second finger taps again and restarts the measuring point; the first to lift ends the press for both.
        Assert.Equal(new[] { "Tap", "Hold 0.50,0.00", "Tap", "Up 0.50,0.00", "Hold 0.00,0.00" }, rec.Calls);
        // No further step runs here, so the total has been cleared within the frame of the Up.
        Assert.Equal(Vector3.Zero, manager.TotalTouchTouchMovement);
    }

    /// <summary>
    /// The hit test answers yes for id 1 alone. Finger 0 taps normally, then finger 1 begins over
    /// the widget and blocks the shared press, so finger 0's later move and lift give neither Hold
    /// nor Up.
    /// </summary>
    [Fact]
    public void A_second_finger_over_a_widget_is_judged_by_its_own_id_and_silences_the_press()
    {
        using var f = Fixture();
        var script = new TouchScript();
        f.World.Input.Source = script;
        f.World.Input.PointerOverWidget = id => id == 1;
        var manager = Vrel_Input_InputManager.Instance;
        using var rec = new Recorder(manager);
        Vector2 a = f.Screen(new Vector3(0f, 0f, 3f)), a2 = f.Screen(new Vector3(0.5f, 0f, 3f));
        script.Frames.Enqueue(new[] { Finger(0, a, TouchPhase.Began) });
        script.Frames.Enqueue(new[] { Finger(0, a, TouchPhase.Stationary), Finger(1, a2, TouchPhase.Began) });
        script.Frames.Enqueue(new[] { Finger(0, a2, TouchPhase.Moved) });
        script.Frames.Enqueue(new[] { Finger(0, a2, TouchPhase.Ended) });
        f.Step(4);
        Assert.Equal(new[] { "Tap" }, rec.Calls);
    }

    [Fact]
    public void A_destroyed_camera_is_replaced_by_the_scene_main_camera()
    {
        using var f = Fixture();
        var manager = Vrel_Input_InputManager.Instance;
        Assert.Same(f.Camera, manager.MainCam);
        EngineObject.Destroy(f.Camera.SceneObject);
        // Destruction takes effect during the step, so MainCam is read after it.
        f.Step();
        Assert.Null(manager.MainCam);

        var next = new SceneObject("Level Camera") { Tag = "MainCamera" }.AddComponent<Engine.Rendering.Camera>();
        // The new camera is found on the next read, without a step in between, so the lookup is
        // repeated after the old one is gone.
        Assert.Same(next, manager.MainCam);
        using var rec = new Recorder(manager);
        // A raw pixel is used since the fixture's Screen would go through the destroyed camera;
        // the position does not matter for a Tap.
        f.Pointer.Press(new Vector2(100, 100));
        f.Step();
        Assert.Equal("Tap", rec.Calls[0]);
    }

    /// <summary>
    /// Counts taps through the overridable callback, so a double subscription would show up as 2
    /// after one press.
    /// </summary>
    sealed class CountingHandler : Vrel_Input_InputHandler
    {
        public int Taps;
        public override void OnTap() => Taps++;
    }

    [Fact]
    public void An_input_handler_subscribes_once_and_leaves_when_disabled_or_destroyed()
    {
        using var f = Fixture();
        _ = Vrel_Input_InputManager.Instance;
        var handler = new SceneObject("Handler").AddComponent<CountingHandler>();
        // Subscribes a second time on top of what adding the component already did; one press must
        // still count once.
        handler.SubscribeEvents();
        f.Pointer.Press(f.Screen(new Vector3(0f, 0f, 3f)));
        f.Step();
        Assert.Equal(1, handler.Taps);

        handler.Enabled = false;
        f.Pointer.Release();
        f.Step();
        f.Pointer.Press(f.Screen(new Vector3(0f, 0f, 3f)));
        f.Step();
        Assert.Equal(1, handler.Taps);

        // The handler is enabled again before it is destroyed, so that destruction, not the
        // earlier disabling, has to end the subscription. The pointer is still down, hence the
        // release before the last press.
        handler.Enabled = true;
        EngineObject.Destroy(handler.SceneObject);
        f.Step();
        f.Pointer.Release();
        f.Step();
        f.Pointer.Press(f.Screen(new Vector3(0f, 0f, 3f)));
        f.Step();
        Assert.Equal(1, handler.Taps);
    }

    /// <summary>
    /// The messages are compared exactly, including the space at their end. Null is enough for Init
    /// because it has to throw this exception whatever it is given.
    /// </summary>
    [Theory]
    [InlineData(typeof(Vrel_Input_SwipeInput), "Swipe input is not implemented. ")]
    [InlineData(typeof(Vrel_Input_RotateInput), "Rotate input is not implemented. ")]
    public void The_placeholder_mechanics_refuse_to_start(Type mechanic, string message)
    {
        var m = (Vrel_Input_InputMechanicBase)Activator.CreateInstance(mechanic)!;
        var e = Assert.Throws<NotImplementedException>(() => m.Init(null!));
        Assert.Equal(message, e.Message);
    }
}
