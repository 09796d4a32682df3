/*
 * Drives animators through states, triggers, events, blends and curves by stepping a World by hand
 * and reading back state names, transforms and recorded calls. Many tests take the controller
 * built by Controller, others build a small one, and Make puts it on a new object beside a
 * Notifier. Each test with objects creates its World first. Parameters set between steps take
 * effect in the next step, while Play switches at once. A state is entered at clip time 0, which
 * the expected numbers rely on.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using static Engine.Animation.AnimatorConditionMode;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Receives animation events, which name these methods as strings, so renaming one breaks the
    /// events that call it. The frame number in the hit and release entries tells in which step an
    /// event fired.
    /// </summary>
    sealed class Notifier : Component
    {
        public readonly List<string> Calls = new();
        public void OnAnimationHit() => Calls.Add($"hit@{World.Current.Time.FrameCount}");
        public void OnAnimationRelease() => Calls.Add($"release@{World.Current.Time.FrameCount}");
        public void Say(string text) => Calls.Add("say:" + text);
        public void Amount(float value) => Calls.Add($"amount:{value}");
        /// <summary>
        /// Takes an int although events carry a float, which lets a test see how the argument is
        /// converted.
        /// </summary>
        public void Count(int value) => Calls.Add($"count:{value}");
    }

    /// <summary>
    /// Target for colour and alpha curves. Both work on the one stored vector, so a test can see
    /// that a colour curve keeps the alpha and an alpha curve keeps the colour.
    /// </summary>
    sealed class Widget : Component, IColorTarget
    {
        public Vector4 AnimatedColor = Vector4.One;
        public Color GetColor() => Color.FromVector4(AnimatedColor);
        public void SetColor(Color color) => AnimatedColor = color.ToVector4();
    }

    /// <summary>
    /// Events are left out and set afterwards by the tests that need them. Without curves the clip
    /// still has a length, so it can play for its events alone.
    /// </summary>
    static AnimationClip Clip(string name, float length, bool loop, params AnimationCurve[] curves) =>
        new() { Name = name, length = length, loop = loop, curves = curves.ToList() };

    /// <summary>
    /// Moves x evenly from 0 to endX: with a length of 2 and an endX of 2, clip time 0.5 gives x =
    /// 0.5. The tests read clip time off the position this way.
    /// </summary>
    static AnimationCurve LinearX(string path, float length, float endX) =>
        new(path, AnimatedProperty.Position,
            new Keyframe(0f, KeyInterpolation.Linear, 0, 0, 0), new Keyframe(length, KeyInterpolation.Linear, endX, 0, 0));

    /// <summary>Idle (looping, x 0 to 1 over 1 s), Hover (y up), Hit (0.5 s once, with events), Run (speed parameter).</summary>
    static AnimatorController Controller()
    {
        var hit = Clip("Hit", 0.5f, false, new AnimationCurve("", AnimatedProperty.Scale,
            new Keyframe(0f, KeyInterpolation.Linear, 1), new Keyframe(0.5f, KeyInterpolation.Linear, 2)));
        // The second event sits exactly on the clip's end, where the exit-time transition also
        // leaves the state, so it tests that the event is not lost.
        hit.events = [new AnimationEvent(0.1f, "OnAnimationHit"), new AnimationEvent(0.5f, "OnAnimationRelease")];
        // The transitions carry rules the tests lean on. Run is entered above a speed of 0.5 and
        // left below 0.1, so 0.3 causes neither. The trigger doAnim is used only from Hover, so it
        // has to wait while Idle plays. Hit can be entered from any state and ends by its exit
        // time of 1, the clip's full length.
        return new AnimatorController
        {
            Name = "Test",
            states =
            [
                new AnimatorState("Idle", Clip("Idle", 1f, true, LinearX("", 1f, 1f))),
                new AnimatorState("Hover", Clip("Hover", 1f, true, new AnimationCurve("", AnimatedProperty.Position,
                    new Keyframe(0f, KeyInterpolation.Constant, 0, 5, 0)))),
                new AnimatorState("Hit", hit),
                new AnimatorState("Run", Clip("Run", 2f, true, LinearX("", 2f, 2f))) { speedParameter = "speedMultiplier" },
            ],
            defaultState = "Idle",
            parameters =
            [
                new AnimatorParameter("hover", AnimatorParameterKind.Bool),
                new AnimatorParameter("hitAnim", AnimatorParameterKind.Trigger),
                new AnimatorParameter("doAnim", AnimatorParameterKind.Trigger),
                new AnimatorParameter("speedMultiplier", AnimatorParameterKind.Float) { defaultFloat = 1f },
                new AnimatorParameter("speed", AnimatorParameterKind.Float),
            ],
            transitions =
            [
                AnimatorTransition.FromAny("Hit", new AnimatorCondition("hitAnim", Trigger)),
                new AnimatorTransition("Hit", "Idle") { hasExitTime = true, exitTime = 1f },
                new AnimatorTransition("Idle", "Hover", new AnimatorCondition("hover", True)),
                new AnimatorTransition("Hover", "Idle", new AnimatorCondition("hover", False)),
                new AnimatorTransition("Idle", "Run", new AnimatorCondition("speed", Greater, 0.5f)),
                new AnimatorTransition("Run", "Idle", new AnimatorCondition("speed", Less, 0.1f)),
                new AnimatorTransition("Hover", "Run", new AnimatorCondition("doAnim", Trigger)),
            ],
        };
    }

    /// <summary>
    /// Without an argument each call builds a new controller, so two animators share clips only
    /// when a test passes them in.
    /// </summary>
    static (Animator animator, Notifier notifier) Make(AnimatorController? controller = null)
    {
        var obj = new SceneObject("animated");
        var notifier = obj.AddComponent<Notifier>();
        var animator = obj.AddComponent<Animator>();
        animator.controller = controller ?? Controller();
        return (animator, notifier);
    }

    [Fact]
    public void Starts_in_the_default_state_and_poses_its_clip_with_length_and_normalized_time()
    {
        using var world = new World();
        var (animator, _) = Make();
        Assert.Equal("Idle", animator.GetCurrentStateName());
        world.Step(0.25f);
        world.Step(0.25f);
        Assert.Equal(0.5f, animator.Transform.LocalPosition.X, 4);
        var info = animator.CurrentStateInfo;
        Assert.Equal(1f, info.length);
        Assert.Equal(0.5f, info.normalizedTime, 4);
        // Four more steps bring the clock to 1.5 s. The normalized time goes on counting past 1,
        // while the pose wraps round to the middle of the second pass.
        for (int i = 0; i < 4; i++) world.Step(0.25f);
        Assert.Equal(1.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(0.5f, animator.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Bool_and_float_conditions_move_between_states_both_ways()
    {
        using var world = new World();
        var (animator, _) = Make();
        world.Step(0.1f);
        animator.SetBool("hover", true);
        Assert.True(animator.GetBool("hover"));
        world.Step(0.1f);
        Assert.True(animator.IsInState("Hover"));
        Assert.Equal(5f, animator.Transform.LocalPosition.Y);
        animator.SetBool("hover", false);
        world.Step(0.1f);
        Assert.True(animator.IsInState("Idle"));
        // Greater is strict: a speed of exactly 0.5 must not start Run, and 0.6 must.
        animator.SetFloat("speed", 0.5f);
        world.Step(0.1f);
        Assert.True(animator.IsInState("Idle"));
        animator.SetFloat("speed", 0.6f);
        world.Step(0.1f);
        Assert.True(animator.IsInState("Run"));
        animator.SetFloat("speed", 0.05f);
        world.Step(0.1f);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(0.05f, animator.GetFloat("speed"));
    }

    [Fact]
    public void A_held_pose_is_written_again_over_a_pose_moved_by_other_code_and_idle_frames_keep_their_transitions()
    {
        using var world = new World();
        var (animator, _) = Make();
        animator.SetBool("hover", true);
        for (int i = 0; i < 5; i++) world.Step(0.1f);
        Assert.True(animator.IsInState("Hover"));
        var t = animator.Transform;
        // Hover holds one constant pose, so an animator that compared only clip values would see
        // nothing to write. The object has been moved, though, and the pose must come back.
        t.LocalPosition = new Vector3(9f, 9f, 9f);
        world.Step(0.1f);
        Assert.Equal(new Vector3(0f, 5f, 0f), t.LocalPosition);
        // Many frames in which nothing the conditions read changes, then one that does.
        for (int i = 0; i < 30; i++) world.Step(0.1f);
        animator.SetTrigger("doAnim");
        world.Step(0.1f);
        Assert.True(animator.IsInState("Run"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_that_uses_it()
    {
        using var world = new World();
        var (animator, _) = Make();
        world.Step(0.1f);
        animator.SetTrigger("hitAnim");
        world.Step(0.1f);
        Assert.True(animator.IsInState("Hit"));
        Assert.False(animator.GetBool("hitAnim"));
        // The trigger is gone, so the any-state transition does not restart Hit; its exit time returns to Idle.
        for (int i = 0; i < 4; i++) world.Step(0.1f);
        Assert.True(animator.IsInState("Hit"));
        // Hit was entered at clip time 0 and the four steps took it to 0.4 s. This one reaches 0.6
        // s, past the end at 0.5.
        world.Step(0.2f);
        Assert.True(animator.IsInState("Idle"));
        for (int i = 0; i < 5; i++) world.Step(0.1f);
        Assert.True(animator.IsInState("Idle"));

        // A trigger no transition can take yet waits until one can.
        animator.SetFloat("speed", 0.3f);
        animator.SetTrigger("doAnim");
        world.Step(0.1f);
        Assert.True(animator.IsInState("Idle"));
        // GetBool reads a trigger without using it up, so the test can see it still waiting.
        Assert.True(animator.GetBool("doAnim"));
        animator.SetBool("hover", true);
        world.Step(0.1f);
        Assert.True(animator.IsInState("Hover"));
        // Only one transition is taken per step here: the last step went from Idle to Hover, and
        // this one uses the waiting trigger to reach Run.
        world.Step(0.1f);
        Assert.True(animator.IsInState("Run"));
        Assert.False(animator.GetBool("doAnim"));

        // Reset clears a trigger before it is used.
        animator.SetTrigger("hitAnim");
        animator.ResetTrigger("hitAnim");
        // With the trigger cleared nothing leads out of Run, because the speed of 0.3 set above is
        // not below the 0.1 that would return it to Idle.
        world.Step(0.1f);
        Assert.True(animator.IsInState("Run"));
    }

    [Theory]
    // Frames of 0.2 s: frame 1 plays 0 to 0.2 (hit at 0.1), frame 3 plays 0.4 to 0.6 (release at the end, 0.5).
    [InlineData(0.2f, "hit@1,release@3")]
    // Frames of 0.25 s end exactly on the clip's end, the frame in which the exit-time transition leaves it.
    [InlineData(0.25f, "hit@1,release@2")]
    public void Events_of_a_clip_played_once_fire_once_at_their_time(float frame, string expected)
    {
        using var world = new World();
        var (animator, notifier) = Make();
        animator.Play("Hit");
        // Eight frames run well past the clip's end at 0.5 s, so an event fired a second time
        // would show up in the list.
        for (int i = 0; i < 8; i++) world.Step(frame);
        Assert.Equal(expected, string.Join(",", notifier.Calls));
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void Events_fire_on_every_pass_of_a_loop_in_time_order_even_when_a_frame_jumps_over_them()
    {
        using var world = new World();
        var swing = Clip("Swing", 1f, true, LinearX("", 1f, 1f));
        // The events are listed latest first, so the calls come out in time order only if the
        // animator goes by their times and not by their places in the list.
        swing.events = [new AnimationEvent(0.6f, "OnAnimationRelease"), new AnimationEvent(0.2f, "OnAnimationHit")];
        // No default state is named, and the controller's single state plays all the same.
        var controller = new AnimatorController { states = [new AnimatorState("Swing", swing)] };
        var (animator, notifier) = Make(controller);
        world.Step(0.25f);
        world.Step(0.25f);
        world.Step(0.25f);
        // The steps end at 0.25, 0.5 and 0.75 s: the first passes the hit at 0.2 and the third the
        // release at 0.6.
        Assert.Equal(new[] { "hit@1", "release@3" }, notifier.Calls);
        notifier.Calls.Clear();
        // One frame of 2.5 clip seconds passes 1.2, 1.6, 2.2, 2.6 and 3.2: the last is beyond it.
        animator.speed = 10f;
        world.Step(0.25f);
        // Clip time goes from 0.75 to 3.25 in this one step, so the release at 3.6 stays out and
        // the calls all carry frame 4.
        Assert.Equal(new[] { "hit@4", "release@4", "hit@4", "release@4", "hit@4" }, notifier.Calls);
    }

    [Fact]
    public void Events_pass_their_argument_and_a_missing_receiver_is_reported_once()
    {
        using var world = new World();
        using var log = Log.Capture();
        var clip = Clip("Talk", 1f, true);
        clip.events =
        [
            new AnimationEvent(0.1f, "Say") { stringParameter = "hello" },
            new AnimationEvent(0.2f, "Amount") { floatParameter = 2.5f },
            new AnimationEvent(0.3f, "Count") { floatParameter = 3.9f },
            new AnimationEvent(0.4f, "NobodyHasThis"),
        ];
        var (animator, notifier) = Make(new AnimatorController { states = [new AnimatorState("Talk", clip)] });
        for (int i = 0; i < 20; i++) world.Step(0.1f);
        // The float 3.9 reaches the int parameter as 3: it is cut off, not rounded.
        Assert.Equal(new[] { "say:hello", "amount:2.5", "count:3" }, notifier.Calls.Take(3));
        // Twenty steps of 0.1 s play the one-second clip twice, and three of its four events have
        // a receiver, which makes six calls. The fourth comes up twice as well but is logged once.
        Assert.Equal(6, notifier.Calls.Count);
        Assert.Single(log.Entries, e => e.Message.Contains("NobodyHasThis"));
    }

    [Fact]
    public void A_float_parameter_multiplies_the_state_speed_and_shortens_its_length()
    {
        using var world = new World();
        var (animator, _) = Make();
        // Keeps the animator in Run, since a speed below 0.1 would take it back to Idle in the
        // step that is measured.
        animator.SetFloat("speed", 1f);
        animator.Play("Run");
        animator.SetFloat("speedMultiplier", 2f);
        // The clip lasts 2 s and plays at double speed, so the reported length is 1 s, even before
        // a step has run.
        Assert.Equal(1f, animator.CurrentStateInfo.length);
        // A quarter second at double speed is 0.5 s of clip time: x is 0.5, and 0.5 of 2 s gives a
        // normalized time of 0.25.
        world.Step(0.25f);
        Assert.Equal(0.5f, animator.Transform.LocalPosition.X, 4);
        Assert.Equal(0.25f, animator.CurrentStateInfo.normalizedTime, 4);
    }

    [Fact]
    public void A_disabled_animator_is_frozen_and_resumes_where_it_was()
    {
        using var world = new World();
        var (animator, _) = Make();
        world.Step(0.25f);
        animator.Enabled = false;
        // A parameter set while the animator is disabled is kept, and its transition is taken in
        // the first step after enabling.
        animator.SetBool("hover", true);
        for (int i = 0; i < 4; i++) world.Step(0.25f);
        Assert.Equal(0.25f, animator.Transform.LocalPosition.X, 4);
        Assert.True(animator.IsInState("Idle"));
        animator.Enabled = true;
        world.Step(0.25f);
        Assert.True(animator.IsInState("Hover"));
    }

    [Fact]
    public void Play_switches_at_once_and_an_unknown_state_or_parameter_is_a_warning()
    {
        using var world = new World();
        using var log = Log.Capture();
        var (animator, _) = Make();
        animator.Play("Hover");
        Assert.True(animator.IsInState("Hover"));
        animator.Play("GemsFlying");
        // Played twice on purpose: the unknown name must be warned about once, not on each call.
        animator.Play("GemsFlying");
        animator.SetBool("nope", true);
        Assert.True(animator.IsInState("Hover"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"GemsFlying\""));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"nope\""));
    }

    [Fact]
    public void A_blend_starts_from_the_pose_of_its_moment_and_ends_on_the_new_clip()
    {
        using var world = new World();
        var a = Clip("A", 1f, true, new AnimationCurve("", AnimatedProperty.Position, new Keyframe(0f, 0f, 0f, 0f)));
        var b = Clip("B", 1f, true, new AnimationCurve("", AnimatedProperty.Position, new Keyframe(0f, 10f, 0f, 0f)));
        var controller = new AnimatorController
        {
            states = [new AnimatorState("A", a), new AnimatorState("B", b)],
            parameters = [new AnimatorParameter("go", AnimatorParameterKind.Trigger)],
            transitions = [new AnimatorTransition("A", "B", new AnimatorCondition("go", Trigger)) { blendSeconds = 0.4f }],
        };
        var (animator, _) = Make(controller);
        world.Step(0.1f);
        animator.SetTrigger("go");
        world.Step(0.1f);
        Assert.True(animator.IsInState("B"));
        Assert.True(animator.IsInTransition);
        // The blend begins in the step that enters B, with weight 0, so the pose is still that of
        // A. The next 0.2 s are half of the 0.4 s blend and give 5, halfway from 0 to 10.
        Assert.Equal(0f, animator.Transform.LocalPosition.X);
        world.Step(0.2f);
        Assert.Equal(5f, animator.Transform.LocalPosition.X, 4);
        world.Step(0.2f);
        Assert.Equal(10f, animator.Transform.LocalPosition.X);
        Assert.False(animator.IsInTransition);
    }

    // A blend turns from its start towards the angles' rotation; an animator playing the same turn at the same clip
    // time without a blend (which shares the curve's evaluation, before or after the blending one) shows the
    // rotation of those angles of unit length, as one alone does.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_turn_blends_from_its_start_and_one_sharing_the_clip_turns_as_one_alone(bool blendingFirst)
    {
        using var world = new World();
        var turn = Clip("Turn", 1f, true, new AnimationCurve("", AnimatedProperty.Rotation,
            new Keyframe(0f, KeyInterpolation.Linear, 0, 0, 0), new Keyframe(1f, KeyInterpolation.Linear, 0, 90, 0)));
        var tilted = Clip("Tilted", 1f, true, new AnimationCurve("", AnimatedProperty.Rotation, new Keyframe(0f, 30f, 0f, 0f)));
        var controller = new AnimatorController
        {
            states = [new AnimatorState("Tilted", tilted), new AnimatorState("Turn", turn)],
            parameters = [new AnimatorParameter("go", AnimatorParameterKind.Trigger)],
            transitions = [new AnimatorTransition("Tilted", "Turn", new AnimatorCondition("go", Trigger)) { blendSeconds = 0.4f }],
        };
        Animator blending = null!, plain = null!;
        // Makes the blending animator in the first pass or in the second, so that both orders of
        // creation are tried. The two controllers are separate but hold the same clip objects.
        foreach (bool first in new[] { true, false })
        {
            if (first == blendingFirst) (blending, _) = Make(controller);
            else (plain, _) = Make(new AnimatorController { states = [new AnimatorState("Tilted", tilted), new AnimatorState("Turn", turn)] });
        }
        const float dt = 0.1f;
        blending.SetTrigger("go");
        world.Step(dt);
        // The blend has weight 0 in this step, so the rotation is still the 30 degree tilt, and
        // later frames blend from it.
        var start = blending.Transform.LocalRotation;
        Assert.Equal(Quaternion.Normalize(EulerMath.FromEuler(30f, 0f, 0f)), start);
        // The plain one enters the turn a frame later, so that from the next frame both play the same clip time.
        plain.Play("Turn");
        float time = 0f;
        for (int frame = 1; frame <= 6; frame++)
        {
            world.Step(dt);
            // Summed step by step and not computed as frame * dt, so that rounding builds up as in
            // a running clock. The rotations below are compared without a tolerance.
            time += dt;
            var angles = EulerMath.FromEuler(0f, 90f * time, 0f);
            Assert.Equal(Quaternion.Normalize(angles), plain.Transform.LocalRotation);
            // Frames 1 to 3 give weights of 0.25, 0.5 and 0.75. From frame 4 on the weight is 1
            // and both animators must show the same rotation.
            float w = Math.Clamp(time / 0.4f, 0f, 1f);
            var expected = w < 1f ? Quaternion.Normalize(Quaternion.Slerp(start, angles, w)) : Quaternion.Normalize(angles);
            Assert.Equal(expected, blending.Transform.LocalRotation);
        }
        Assert.False(blending.IsInTransition);
    }

    [Fact]
    public void Curves_drive_children_active_flags_colour_alpha_and_rectangles()
    {
        using var world = new World();
        var clip = Clip("Show", 1f, false,
            new AnimationCurve("Panel/Badge", AnimatedProperty.Active, new Keyframe(0f, 0f), new Keyframe(0.5f, KeyInterpolation.Constant, 1)),
            new AnimationCurve("Panel", AnimatedProperty.Color, new Keyframe(0f, KeyInterpolation.Linear, 1, 0, 0), new Keyframe(1f, 0f, 0f, 1f)),
            new AnimationCurve("Panel", AnimatedProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(1f, 1f)),
            new AnimationCurve("Panel", AnimatedProperty.AnchoredPosition, new Keyframe(0f, KeyInterpolation.Linear, 0, -100), new Keyframe(1f, 0f, 0f)),
            new AnimationCurve("Panel", AnimatedProperty.Size, new Keyframe(0f, KeyInterpolation.Linear, 0, 0), new Keyframe(1f, 200f, 100f)),
            new AnimationCurve("Panel", AnimatedProperty.Rotation, new Keyframe(0f, KeyInterpolation.Linear, 0, 0, 0), new Keyframe(1f, 0f, 360f, 0f)));
        var (animator, _) = Make(new AnimatorController { states = [new AnimatorState("Show", clip)] });
        var panel = new SceneObject("Panel");
        // Curve paths start below the animator's own object, so "Panel/Badge" needs Panel as its
        // child and Badge as a child of Panel.
        panel.Transform.SetParent(animator.Transform, false);
        var widget = panel.AddComponent<Widget>();
        var rect = panel.AddComponent<RectTransform>();
        var badge = new SceneObject("Badge");
        badge.Transform.SetParent(panel.Transform, false);
        world.Step(0.25f);
        Assert.False(badge.ActiveSelf);
        // Smooth keys ease in and out: a quarter of the way in time is 15.625 % of the way in value.
        Assert.Equal(new Vector4(0.75f, 0f, 0.25f, 0.15625f), widget.AnimatedColor, new Near4(1e-4f));
        // Linear keys at a quarter of the second: y has gone from -100 to -75, and the size has
        // reached a quarter of 200 by 100.
        Assert.Equal(new Vector2(0, -75), rect.anchoredPosition);
        Assert.Equal(new Vector2(50, 25), rect.sizeDelta);
        Assert.Equal(90f, panel.Transform.LocalEulerAngles.Y, 3);
        world.Step(0.25f);
        Assert.True(badge.ActiveSelf);
        world.Step(0.25f);
        // The angle itself is interpolated, 0.75 * 360 = 270. The start and end are the same
        // orientation, so blending rotations between the two keys would not turn the panel at all.
        Assert.Equal(270f, panel.Transform.LocalEulerAngles.Y, 3);
        // Runs to 1.75 s, past the end of a clip that does not loop, so the values of the last
        // keys must be held.
        for (int i = 0; i < 4; i++) world.Step(0.25f);
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), widget.AnimatedColor);
        Assert.Equal(new Vector2(200, 100), rect.sizeDelta);
    }

    [Fact]
    public void Problems_in_authored_controllers_name_the_field()
    {
        // Holds one mistake for each message expected below. The two states share a name, which
        // the later one is blamed for, and transition 3 has an exit time so that only its unknown
        // source state is reported.
        var controller = new AnimatorController
        {
            states = [new AnimatorState("A", null), new AnimatorState("A", null) { speedParameter = "flag" }],
            defaultState = "Missing",
            parameters = [new AnimatorParameter("flag", AnimatorParameterKind.Bool)],
            transitions =
            [
                new AnimatorTransition("A", "B", new AnimatorCondition("flag", True)),
                new AnimatorTransition("A", "A", new AnimatorCondition("flag", Greater, 1f)),
                new AnimatorTransition("A", "A", new AnimatorCondition("ghost", True)),
                new AnimatorTransition("Z", "A") { hasExitTime = true },
                new AnimatorTransition("A", "A"),
            ],
        };
        var problems = controller.Problems().Select(p => p.Field + ": " + p.Message).ToList();
        Assert.Contains("AnimatorController.states[1].name: \"A\" is used by an earlier state", problems);
        Assert.Contains("AnimatorController.states[1].speedParameter: \"flag\" is not a float parameter", problems);
        Assert.Contains("AnimatorController.defaultState: no state is named \"Missing\"", problems);
        Assert.Contains("AnimatorController.transitions[0].to: no state is named \"B\"", problems);
        Assert.Contains("AnimatorController.transitions[1].conditions[0].mode: Greater does not apply to the Bool parameter \"flag\"", problems);
        Assert.Contains("AnimatorController.transitions[2].conditions[0].parameter: no parameter is named \"ghost\"", problems);
        Assert.Contains("AnimatorController.transitions[3].from: no state is named \"Z\"", problems);
        Assert.Contains("AnimatorController.transitions[4].conditions: a transition needs a condition or an exit time", problems);
        // The count shows that nothing beyond the eight messages above is reported, so a state
        // without a clip is not a problem here.
        Assert.Equal(8, problems.Count);

        var clip = new AnimationClip { length = 0f, curves = [new AnimationCurve("", AnimatedProperty.Position, new Keyframe(0f, 1f))] };
        var clipProblems = clip.Problems().Select(p => p.Field).ToList();
        // Position takes three numbers and the key gives one, which is reported on the key. The
        // comparison also fixes the order, with the length first.
        Assert.Equal(new[] { "AnimationClip.length", "AnimationClip.curves[0].keys[0].value" }, clipProblems);
    }

    /// <summary>A bob with a turn: smooth position keys and linear angle keys, as the cakes' idle.</summary>
    static AnimatorController Bob() => new()
    {
        Name = "Bob",
        states =
        [
            new AnimatorState("Bob", Clip("Bob", 1.6f, true,
                new AnimationCurve("", AnimatedProperty.Position, new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.8f, 0f, 0.18f, 0f), new Keyframe(1.6f, 0f, 0f, 0f)),
                new AnimationCurve("", AnimatedProperty.Rotation, new Keyframe(0f, KeyInterpolation.Linear, 0, 0, 0), new Keyframe(1.6f, KeyInterpolation.Linear, 10, 90, 5)))),
        ],
    };

    // Animators of one controller that play the same clip time share its evaluation; each must still show the pose
    // of its own time, exactly as one playing alone (with a controller of its own) does.
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 1f)]
    [InlineData(new[] { 0, 3, 0, 7 }, 1f)]
    [InlineData(new[] { 2, 0, 5 }, 0.5f)]
    [InlineData(new[] { 0, 1 }, 0f)]
    public void Animators_sharing_a_clip_each_pose_their_own_time_as_one_alone_does(int[] startFrames, float speed)
    {
        // startFrames gives the frame in which each animator is made, so equal numbers play the
        // same clip time and different ones run apart. The speed applies to animators after the
        // first in that array, which stays at 1. With a speed of 0 the second one stands still
        // while the first moves on.
        using var world = new World();
        var shared = Bob();
        var together = new List<Animator>();
        var alone = new List<Animator>();
        int last = startFrames.Max();
        for (int frame = 0; frame <= last + 40; frame++)
        {
            for (int i = 0; i < startFrames.Length; i++)
                if (startFrames[i] == frame)
                {
                    var (a, _) = Make(shared);
                    // The partner gets a new controller with clips of its own, so it has no
                    // evaluation to share and serves as the reference.
                    var (b, _) = Make(Bob());
                    a.speed = b.speed = i == 0 ? 1f : speed;
                    // Both lists grow together, in order of creation and not of startFrames: with
                    // 2, 0, 5 the animator for 0 comes first. The same index still means the same
                    // pair.
                    together.Add(a);
                    alone.Add(b);
                }
            world.Step(1f / 60f);
            for (int i = 0; i < together.Count; i++)
            {
                // Compared without a tolerance, so even a rounding difference between a shared and
                // a separate evaluation fails.
                Assert.Equal(alone[i].Transform.LocalPosition, together[i].Transform.LocalPosition);
                Assert.Equal(alone[i].Transform.LocalRotation, together[i].Transform.LocalRotation);
            }
        }
        // Pairs that were both left unposed would match as well, so one animator must have moved.
        Assert.NotEqual(Vector3.Zero, together[0].Transform.LocalPosition);
    }

    sealed class Near4(float tolerance) : IEqualityComparer<Vector4>
    {
        /// <summary>
        /// The distance covers the four channels together, so small errors in several of them add
        /// up towards the tolerance.
        /// </summary>
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal need equal hash codes, and nearby values cannot promise
        /// that, so they all share one.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
