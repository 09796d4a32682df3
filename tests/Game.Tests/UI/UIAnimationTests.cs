/*
 * Tests the interface animations, the processor that plays several of them, and the hint that a
 * tap hides. Widget builds an object with a known position, size and scale and puts one animation
 * on it; a test then plays it and compares the layout after a number of 0.1 s frames. Frame counts
 * leave room for the frame in which a delayed call starts its tween. Each test runs in its own
 * world, which Dispose ends. Animatable stands in for a real animation and counts its calls.
 */
using System.Numerics;
using Core;
using Engine;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;

namespace Game.Tests.UI;

public class UIAnimationTests : IDisposable
{
    readonly World _world = new();

    public void Dispose() => _world.Dispose();

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _world.Step(0.1f);
    }

    /// <summary>A widget at (0, 120), 300 × 80, with the animation added while it is laid out there.</summary>
    static (RectTransform rect, T anim) Widget<T>(bool makeAuto = false) where T : Vrel_UIComponents_AnimationBase, new()
    {
        var o = new SceneObject("Widget");
        // Kept inactive until the layout and the settings are in place. The animation takes its
        // end values from the designed layout, and with makeAuto it plays as soon as it is
        // enabled.
        o.SetActive(false);
        var rect = o.AddComponent<RectTransform>();
        rect.anchoredPosition = new Vector2(0f, 120f);
        rect.sizeDelta = new Vector2(300f, 80f);
        o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var anim = o.AddComponent<T>();
        anim.makeAuto = makeAuto;
        anim.duration = 0.5f;
        anim.ease = Ease.Linear;
        o.SetActive(true);
        return (rect, anim);
    }

    [Fact]
    public void Move_at_open_slides_from_its_start_to_the_designed_position_and_back()
    {
        var (rect, anim) = Widget<Vrel_UIComponents_Animation_MoveAtOpenAnim>();
        // Only the start is set here; the end was taken from the layout, as the next check shows.
        anim.startPosition = new Vector2(0f, -400f);
        Assert.Equal(new Vector3(0f, 120f, 0f), anim.endPosition);

        anim.PlayActivateAnim();
        Assert.Equal(new Vector2(0f, -400f), rect.anchoredPosition);
        // The slide lasts five frames, so after three it must be strictly between its ends. Four
        // more carry it past the finish.
        Step(3);
        Assert.InRange(rect.anchoredPosition.Y, -400f + 1f, 120f - 1f);
        Step(4);
        Assert.Equal(new Vector2(0f, 120f), rect.anchoredPosition);

        anim.PlayDeactivateAnim();
        // Playing the way back does not jump: the widget stays where it is until a frame is
        // stepped.
        Assert.Equal(new Vector2(0f, 120f), rect.anchoredPosition);
        Step(7);
        Assert.Equal(new Vector2(0f, -400f), rect.anchoredPosition);
    }

    [Fact]
    public void Scale_anim_grows_the_rectangle_from_nothing_to_its_designed_size_and_back()
    {
        var (rect, anim) = Widget<Vrel_UIComponents_Animation_ScaleAnim>();
        Assert.Equal(new Vector2(300f, 80f), anim.endScale);
        anim.PlayActivateAnim();
        Assert.Equal(Vector2.Zero, rect.sizeDelta);
        Step(7);
        Assert.Equal(new Vector2(300f, 80f), rect.sizeDelta);
        anim.PlayDeactivateAnim();
        Step(7);
        Assert.Equal(Vector2.Zero, rect.sizeDelta);
    }

    [Fact]
    public void Transform_scale_grows_to_the_designed_scale_with_the_library_default_ease_not_its_own()
    {
        var (rect, anim) = Widget<Vrel_UIComponents_Animation_TransformScale>();
        Assert.Equal(new Vector3(2f, 2f, 1f), anim.endScale);
        // An ease far from linear makes a mix-up visible: at the halfway point InQuint gives 0.5
        // to the fifth power, about 0.03.
        anim.ease = Ease.InQuint;
        anim.duration = 1f;
        anim.PlayActivateAnim();
        Assert.Equal(Vector3.Zero, rect.Transform.LocalScale);
        // The delayed call starts the tween in the first tween step; it plays from the next one.
        Step(6);
        // Divided by the designed scale of 2 to get progress from 0 to 1. Of the six frames one
        // starts the tween and five play it, so 0.5 s of 1 s has passed.
        float progress = rect.Transform.LocalScale.X / 2f;
        float t = 0.5f;
        Assert.Equal(Easing.Evaluate(TweenSettings.DefaultEase, t), progress, 2);
        Step(6);
        Assert.Equal(new Vector3(2f, 2f, 1f), rect.Transform.LocalScale);
    }

    [Fact]
    public void The_activation_delay_counts_real_time_whatever_the_time_scale()
    {
        var (rect, anim) = Widget<Vrel_UIComponents_Animation_MoveAtOpenAnim>();
        anim.startPosition = new Vector2(0f, -400f);
        anim.activationDelay = 0.3f;
        anim.duration = 0.1f;
        // At a quarter speed two frames are only 0.05 s of game time. A delay on that clock would
        // have 0.25 s left, and the three frames below could not finish both the delay and the
        // move.
        Time.TimeScale = 0.25f;
        anim.PlayActivateAnim();
        Step(2);
        Assert.Equal(new Vector2(0f, -400f), rect.anchoredPosition);
        // Normal speed returns before the move begins, so the check depends on the clock of the
        // delay and not on that of the move.
        Time.TimeScale = 1f;
        Step(3);
        Assert.Equal(new Vector2(0f, 120f), rect.anchoredPosition);
    }

    [Fact]
    public void An_automatic_animation_opens_on_every_enable()
    {
        var (rect, anim) = Widget<Vrel_UIComponents_Animation_ScaleAnim>(makeAuto: true);
        // Enabling alone has already put the size at its start, with no play call and no frame
        // stepped.
        Assert.Equal(Vector2.Zero, rect.sizeDelta);
        Step(7);
        Assert.Equal(new Vector2(300f, 80f), rect.sizeDelta);
        // Turning the object off and on must replay from zero and still end at the designed size,
        // not at a size left over from the first run.
        rect.SceneObject.SetActive(false);
        rect.SceneObject.SetActive(true);
        Assert.Equal(Vector2.Zero, rect.sizeDelta);
        Step(7);
        Assert.Equal(new Vector2(300f, 80f), rect.sizeDelta);
    }

    [Fact]
    public void The_scale_anim_maker_jumps_to_its_start_and_tweens_to_its_target_after_its_delay()
    {
        var o = new SceneObject("Hand");
        var maker = o.AddComponent<Vrel_UIComponents_Animation_UIScaleAnimMaker>();
        maker.startScale = new Vector3(0.5f);
        maker.targetScale = new Vector3(1.5f);
        maker.animTime = 0.4f;
        maker.delay = 0.2f;
        maker.MakeAnim();
        Assert.Equal(new Vector3(0.5f), o.Transform.LocalScale);
        // Two frames only use up the 0.2 s delay, so the scale has not moved yet. The next six
        // cover the 0.4 s tween with time to spare.
        Step(2);
        Assert.Equal(new Vector3(0.5f), o.Transform.LocalScale);
        Step(6);
        Assert.Equal(new Vector3(1.5f), o.Transform.LocalScale);
    }

    /// <summary>
    /// Reports a chosen length and counts the calls, so a test can tell a repeated show from one
    /// that was ignored.
    /// </summary>
    sealed class Animatable : Component, IUIAnimatable
    {
        public float seconds;
        public int shows, hides;
        public float Show() { shows++; return seconds; }
        public float Hide() { hides++; return seconds; }
    }

    [Fact]
    public void The_processor_calls_every_entry_at_once_once_per_show_and_the_delay_only_lengthens_the_time()
    {
        var a = new SceneObject("A").AddComponent<Animatable>();
        a.seconds = 0.5f;
        var b = new SceneObject("B").AddComponent<Animatable>();
        b.seconds = 0.2f;
        var processor = new UIAnimationProcessor();
        processor.animatableData.Add(new Vrel_UISystem_AnimatableData { animatable = a.SceneObject, delay = 0.1f });
        processor.animatableData.Add(new Vrel_UISystem_AnimatableData { animatable = b.SceneObject, delay = 0.6f });

        // The result is the longest delay plus length: 0.1 + 0.5 = 0.6 for A and 0.6 + 0.2 = 0.8
        // for B. Both entries have been called by the time it returns.
        Assert.Equal(0.8f, processor.Show(), 5);
        Assert.Equal((1, 1), (a.shows, b.shows));
        // A second show in a row returns 0 and calls nobody; Hide follows the same rule.
        Assert.Equal(0f, processor.Show());
        Assert.Equal((1, 1), (a.shows, b.shows));
        Assert.Equal(0.8f, processor.Hide(), 5);
        Assert.Equal(0f, processor.Hide());
        Assert.Equal((1, 1), (a.hides, b.hides));

        using var logs = Log.Capture();
        var entry = new Vrel_UISystem_AnimatableData { animatable = new SceneObject("Plain") };
        // An object without an IUIAnimatable component is refused: the entry is cleared and one
        // message is logged.
        entry.OnAnimatableChanged();
        Assert.Null(entry.animatable);
        Assert.Equal("The component of Plain doesnt have the component Core.IUIAnimatable", Assert.Single(logs.Entries).Message);
    }

    [Fact]
    public void Deactivate_on_click_hides_its_object_on_a_game_tap_only()
    {
        var pointer = new ScriptedInputSource();
        _world.Input.Source = pointer;
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Engine.Rendering.Camera>();
        new SceneObject("Input").AddComponent<Vrel_Input_InputManager>();
        var hand = new SceneObject("HandHint");
        hand.AddComponent<Vrel_Extras_DeactivateOnClick>();
        bool overWidget = true;
        // The lambda reads the local variable each time it is asked, so changing `overWidget`
        // later changes the answer.
        _world.Input.PointerOverWidget = _ => overWidget;
        pointer.Press(new Vector2(100, 100));
        Step();
        pointer.Release();
        Step();
        Assert.True(hand.ActiveSelf);
        overWidget = false;
        pointer.Press(new Vector2(100, 100));
        Step();
        // The object goes on the press itself, before any release. The press is at the same spot
        // as before, so only the widget answer differs.
        Assert.False(hand.ActiveSelf);
    }
}
