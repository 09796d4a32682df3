/*
 * Drives the on-screen guides with a scripted finger and checks the hand animation, instruction
 * text and follow-up actions, then the guides manager and the material pulse. The constructor
 * builds a world, a hand animator, a text box and the guide that ties them together; xUnit creates
 * a new instance per test, so no scene state carries over. A test starts a guide, advances frames
 * of 0.05 s with Step, touches with Tap, and reads the animator state, the text and the guide's
 * flags.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using static Core.Vrel_Guide_GuideWithTypeUI;
using InstructionType = Core.Vrel_Guide_Instructions.InstructionType;

namespace Game.Tests.Guides;

public class GuideTests : IDisposable
{
    const float Frame = 0.05f;
    /// <summary>
    /// These spellings must match what StateFor returns, letter for letter, because the animator
    /// looks states up by name.
    /// </summary>
    static readonly string[] HandStates = { "HandUp", "HandInfinityIdle", "HandLefttoRight", "HandRighttoLeft", "HandTap", "HandTapandHold" };

    readonly World _world = new();
    readonly ScriptedInputSource _finger = new();
    readonly Vrel_Guide_GuideWithTypeUI _guide;
    readonly Vrel_Guide_Instructions _instructions;
    readonly Animator _hand;
    readonly Text _text;

    public GuideTests()
    {
        _world.Input.Source = _finger;
        // The hand rests in Hidden, and its clips run 0.8 s (16 frames) without looping.
        var controller = new AnimatorController { defaultState = "Hidden" };
        controller.states.Add(new AnimatorState("Hidden", new AnimationClip { length = 1f, loop = true }));
        foreach (var state in HandStates) controller.states.Add(new AnimatorState(state, new AnimationClip { length = 0.8f, loop = false }));
        controller.parameters.Add(new AnimatorParameter(ResetTrigger, AnimatorParameterKind.Trigger));
        // The controller's only transition: from any state, the reset trigger leads back to
        // Hidden.
        controller.transitions.Add(AnimatorTransition.FromAny("Hidden", new AnimatorCondition(ResetTrigger, AnimatorConditionMode.Trigger)));

        var ui = new SceneObject("Guide");
        // Inactive until the hand, text box and instructions are wired, so the guide wakes with
        // its references set.
        ui.SetActive(false);
        var handObject = new SceneObject("Hand");
        handObject.Transform.SetParent(ui.Transform, false);
        _hand = handObject.AddComponent<Animator>();
        _hand.controller = controller;
        // Off by its own flag, so a test can see that SetGuide switches the hand on.
        handObject.SetActive(false);
        var textBox = new SceneObject("Instruction");
        textBox.Transform.SetParent(ui.Transform, false);
        textBox.AddComponent<RectTransform>();
        _text = textBox.AddComponent<Text>();
        _instructions = ui.AddComponent<Vrel_Guide_Instructions>();
        _instructions.TextBox = textBox;
        _guide = ui.AddComponent<Vrel_Guide_GuideWithTypeUI>();
        _guide.instructions = _instructions;
        ui.SetActive(true);
        Step();
    }

    public void Dispose() => _world.Dispose();

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _world.Step(Frame);
    }

    /// <summary>
    /// Press and release get a frame each, so the press is seen and a later Tap counts as a new
    /// touch.
    /// </summary>
    void Tap()
    {
        _finger.Press(new Vector2(100, 100));
        Step();
        _finger.Release();
        Step();
    }

    /// <summary>
    /// Type and state names do not pair by name: HandDown plays "HandUp", and HandTapAndHold plays
    /// "HandTap". Renaming either side to match would break the lookup.
    /// </summary>
    [Theory]
    [InlineData(TypeOfGuide.HandDown, "HandUp")]
    [InlineData(TypeOfGuide.HandTapAndHold, "HandTap")]
    [InlineData(TypeOfGuide.HandTapAndHoldMold, "HandTapandHold")]
    [InlineData(TypeOfGuide.HandLeftToRight, "HandLefttoRight")]
    [InlineData(TypeOfGuide.HandInfinityDown, "HandInfinityIdle")]
    public void Each_type_plays_its_hand_state_as_spelled(TypeOfGuide type, string state)
    {
        Assert.Equal(state, StateFor(type));
        _guide.SetGuide(type);
        Assert.True(_hand.SceneObject.ActiveSelf);
        // Read without a Step, so SetGuide must start the state at once.
        Assert.Equal(state, _hand.GetCurrentStateName());
        // A value outside the enum gives null, not an exception.
        Assert.Null(StateFor((TypeOfGuide)42));
    }

    [Fact]
    public void The_first_touch_ends_the_guide_and_runs_only_the_latest_follow_up_once()
    {
        var ran = new List<string>();
        _guide.SetGuide(TypeOfGuide.HandTapAndHoldMold, () => ran.Add("first"));
        _guide.SetGuide(TypeOfGuide.HandTapAndHoldMold, () => ran.Add("second")); // replaces the first
        // Half a second without a touch: the guide stays on and nothing has run.
        Step(10);
        Assert.True(_guide.guideOn);
        Assert.Empty(ran);

        Tap();
        Assert.False(_guide.guideOn);
        Assert.Equal(new[] { "second" }, ran);
        Assert.Equal("Hidden", _hand.GetCurrentStateName()); // the hand's Reset transition took it away
        Assert.True(_hand.SceneObject.ActiveSelf);

        // The follow-up is spent after one touch, so a second tap must not run it again.
        Tap();
        Assert.Single(ran);
    }

    [Fact]
    public void A_touch_already_held_ends_a_new_guide_on_the_next_frame_and_set_off_ends_it_without_one()
    {
        _finger.AsTouch = true;
        // The finger goes down before the guide exists, so a held touch has to count, not just the
        // start of one.
        _finger.Press(new Vector2(10, 10));
        Step();
        int ended = 0;
        _guide.SetGuide(TypeOfGuide.HandTap, () => ended++);
        Step();
        Assert.Equal(1, ended);
        _finger.Release();
        // The finger is up again before the next guide starts; otherwise the old touch would end
        // it.
        Step(2);

        _guide.SetGuide(TypeOfGuide.HandTap, () => ended++);
        Step(3);
        // Ending by call is deferred: the count is still 1 right after it, and the follow-up runs
        // in the next frame.
        _guide.SetOffTheGuide();
        Assert.Equal(1, ended);
        Step();
        Assert.Equal(2, ended);
    }

    [Fact]
    public void A_list_cycles_its_hands_until_the_first_touch()
    {
        _guide.SetGuideList(new List<TypeOfGuide> { TypeOfGuide.HandLeftToRight, TypeOfGuide.HandRightToLeft });
        var seen = new List<string>();
        // Sixty frames are 3 s, enough for 0.8 s clips to show the first hand, the second and the
        // first again. Only changes of state are recorded, so a hand held over many frames appears
        // once.
        for (int i = 0; i < 60; i++)
        {
            Step();
            string state = _hand.GetCurrentStateName();
            if (seen.Count == 0 || seen[^1] != state) seen.Add(state);
        }
        Assert.Equal(new[] { "HandLefttoRight", "HandRighttoLeft", "HandLefttoRight" }, seen.Take(3));

        Tap();
        // Two seconds is longer than both clips together, so a list that was still cycling would
        // have shown another hand by now.
        Step(40);
        Assert.False(_guide.ListguideOn);
        Assert.Null(_guide.GuideList);
        Assert.Equal("Hidden", _hand.GetCurrentStateName());
    }

    /// <summary>
    /// The last case has no phrase: the text is empty, yet the box is still shown and the follow-up
    /// still runs.
    /// </summary>
    [Theory]
    [InlineData(InstructionType.TapAndHoldToSteer, "TAP & HOLD TO STEER")]
    [InlineData(InstructionType.TapAndHoldToRoll, "TAP & HOLD TO ROLL")]
    [InlineData(InstructionType.TapFinishDecorations, "TAP TO FINISH DECORATE")]
    [InlineData((InstructionType)99, "")]
    public void An_instruction_shows_its_phrase_in_capitals_until_the_next_press(InstructionType type, string shown)
    {
        Assert.False(_text.SceneObject.ActiveSelf); // hidden from the first frame
        int after = 0;
        _guide.SetInstructions(type, () => after++);
        Assert.True(_text.SceneObject.ActiveSelf);
        Assert.Equal(shown, _text.text);

        Tap();
        Assert.False(_text.SceneObject.ActiveSelf);
        Assert.Equal(1, after);
    }

    [Fact]
    public void The_guides_manager_calls_every_guide_with_the_id()
    {
        var heard = new List<(string, bool)>();
        var listener = new Action<string, bool>((id, on) => heard.Add((id, on)));
        // The event is static and outlives the test's world, so the finally block must remove the
        // listener or it would go on hearing other tests.
        Vrel_Events_UI_SetActiveUIElementEvent.Subscribe(listener);
        try
        {
            foreach (var name in new[] { "A", "B" })
            {
                var guide = new SceneObject("Guide" + name).AddComponent<Vrel_Guide_GuideUIElementActivator>();
                // Both share one id but name different elements, so a single Activate should be
                // heard twice, in order of creation.
                guide.id = "swipe";
                guide.uiElementID = "SwipeHand" + name;
            }
            new SceneObject("Other").AddComponent<Vrel_Guide_GuideUIElementActivator>().id = "other";
            new SceneObject("Typed").AddComponent<Vrel_Guide_GuideWithTypeUIActivator>().id = "swipe";

            Vrel_Guide_GuidesManager.Instance.Activate("swipe");
            Vrel_Guide_GuidesManager.Instance.Complete("swipe");
            // Adds nothing to the expected list, because the capital S matches no guide.
            Vrel_Guide_GuidesManager.Instance.Activate("Swipe"); // ids match exactly
        }
        finally
        {
            Vrel_Events_UI_SetActiveUIElementEvent.Unsubscribe(listener);
        }
        Assert.Equal(new[] { ("SwipeHandA", true), ("SwipeHandB", true), ("SwipeHandA", false), ("SwipeHandB", false) }, heard);
        // No frame is stepped after the calls, so this is the state they leave at once.
        Assert.Equal("HandUp", _hand.GetCurrentStateName()); // the typed guide's type, HandDown, plays "HandUp"
    }

    [Fact]
    public void The_material_animator_pulses_to_its_end_colour_and_back_and_stop_restores_the_material()
    {
        var original = new Material { color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        var obj = new SceneObject("Pulsing");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = new Material?[] { original };
        var pulse = obj.AddComponent<Vrel_Renderer_Material_MaterialAnimator>();
        pulse.execute = true;
        // Equal to the original's alpha, so the way back ends on the original colour in full.
        pulse.startAlpha = 1f;
        pulse.Execute();

        Step(7); // 0.35 s: changed over 0.25 s, holding
        Assert.Equal(new Color(1f, 1f, 1f, 1f), renderer.sharedMaterial!.color);
        // Sixteen frames in all.
        Step(9); // 0.8 s: back
        Assert.Equal(original.color, renderer.sharedMaterial!.color);

        pulse.StopAnimation();
        Assert.False(pulse.IsAnimating);
        Assert.Equal(original.color, renderer.sharedMaterial!.color);
        // The renderer keeps a separate material of equal colour, so later changes to it do not
        // reach the shared original.
        Assert.NotSame(original, renderer.sharedMaterial); // a copy of the material as it was
    }
}
