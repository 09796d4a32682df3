/*
 * Tests the screen manager, the elements it looks up by id, an element's show and hide, and the
 * text wrapper. Ui builds a manager above three screens, with elements that include a repeated id
 * and an inactive one. Tests reach the manager through static events or direct calls, usually
 * after one frame, because screens are connected only on its first frame. The element and text
 * tests build their own objects. Each test runs in its own world, which Dispose ends.
 */
using Core;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game.Tests.UI;

public class UIScreenTests : IDisposable
{
    readonly World _world = new();

    public void Dispose() => _world.Dispose();

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _world.Step(0.1f);
    }

    /// <summary>
    /// Counts how often the object becomes enabled, which shows a close and reopen that ActiveSelf
    /// alone would hide.
    /// </summary>
    sealed class EnableCounter : Component
    {
        public int enables;
        protected override void OnEnable() => enables++;
    }

    /// <summary>A manager above a start screen, two GamePlay screens (held inactive, as scenes hold them) and elements.</summary>
    sealed class Ui
    {
        public readonly Vrel_UISystem_UIManager Manager;
        public readonly SceneObject Start, Play, PlayToo, Coins, CoinsToo, Hidden;

        public Ui()
        {
            var root = new SceneObject("UI");
            // The root stays inactive while the tree is built, so the manager, added last, wakes
            // with all screens and elements below it.
            root.SetActive(false);
            Start = Screen(root, "Start", ScreenCode.Start, active: true);
            Play = Screen(root, "GamePlay", ScreenCode.GamePlay, active: false);
            PlayToo = Screen(root, "GamePlayOverlay", ScreenCode.GamePlay, active: false);
            Coins = Element(Play, "Coins", "coins");
            // Repeats the id of an element on another screen, so that a lookup has to choose
            // between two.
            CoinsToo = Element(Start, "CoinsAgain", "coins");
            Hidden = Element(Start, "Guide", "guide");
            Hidden.SetActive(false);
            Manager = root.AddComponent<Vrel_UISystem_UIManager>();
            root.SetActive(true);
        }

        static SceneObject Screen(SceneObject root, string name, ScreenCode code, bool active)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform, false);
            o.AddComponent<Vrel_UISystem_UIScreen>().screenCode = code;
            o.AddComponent<EnableCounter>();
            // Sets the screen's own flag, which ActiveSelf reports whatever the state of the root.
            o.SetActive(active);
            return o;
        }

        static SceneObject Element(SceneObject parent, string name, string id)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent.Transform, false);
            o.AddComponent<Vrel_UISystem_UIElement>().id = id;
            return o;
        }
    }

    [Fact]
    public void The_manager_finds_screens_and_elements_inactive_ones_included_and_opens_the_start_screen_on_its_first_frame()
    {
        var ui = new Ui();
        // No frame has run yet: the lists are filled as soon as the root is activated, while the
        // current screen is still None.
        Assert.Equal(3, ui.Manager.uiScreens.Count);
        // Hierarchy order: the start screen's elements come before those of the later GamePlay screen.
        Assert.Equal(new[] { "CoinsAgain", "Guide", "Coins" }, ui.Manager.uiElements.Select(e => e.Name));
        Assert.Equal(ScreenCode.None, ui.Manager.CurrentScreen);

        // A switch before the first frame only moves the current code: no screen is connected yet.
        Vrel_Events_UI_SetScreenEvent.Send(ScreenCode.GamePlay);
        Assert.Equal(ScreenCode.GamePlay, ui.Manager.CurrentScreen);
        Assert.False(ui.Play.ActiveSelf);

        // Read just before the first frame, so that only the enables caused by opening the start
        // screen are counted.
        int startEnables = ui.Start.GetComponent<EnableCounter>()!.enables;
        Step();
        // The first frame opens the start screen even though the event above had made GamePlay
        // current.
        Assert.Equal(ScreenCode.Start, ui.Manager.CurrentScreen);
        Assert.True(ui.Start.ActiveSelf);
        Assert.False(ui.Play.ActiveSelf);
        // Closed and opened again, so its enable hooks ran once more.
        Assert.Equal(startEnables + 1, ui.Start.GetComponent<EnableCounter>()!.enables);

        Vrel_Events_UI_SetScreenEvent.Send(ScreenCode.GamePlay);
        Assert.False(ui.Start.ActiveSelf);
        // Two screens carry this code, and one switch opens them both.
        Assert.True(ui.Play.ActiveSelf);
        Assert.True(ui.PlayToo.ActiveSelf);

        // The form with a time reaches no handler of the manager.
        Vrel_Events_UI_SetScreenEvent.Send(ScreenCode.Start, 0.5f);
        Assert.True(ui.Play.ActiveSelf);

        // A code no screen carries becomes current and only closes the old screens.
        ui.Manager.SetScreen(ScreenCode.LevelEndFail);
        Assert.False(ui.Play.ActiveSelf);
        Assert.False(ui.PlayToo.ActiveSelf);
        Assert.False(ui.Start.ActiveSelf);
        Assert.Equal(ScreenCode.LevelEndFail, ui.Manager.CurrentScreen);
    }

    [Fact]
    public void Element_lookup_takes_the_first_exact_id_and_a_miss_logs_the_id_and_changes_nothing()
    {
        var ui = new Ui();
        Step();
        // CoinsAgain wins because its screen comes first in the hierarchy, although Coins was
        // created earlier.
        Assert.Same(ui.CoinsToo.GetComponent<Vrel_UISystem_UIElement>(), ui.Manager.GetUIElement("coins"));

        Vrel_Events_UI_SetActiveUIElementEvent.Send("guide", true);
        Assert.True(ui.Hidden.ActiveSelf);
        ui.Manager.DeactivateUIElement("guide");
        Assert.False(ui.Hidden.ActiveSelf);

        using var logs = Log.Capture();
        // Near misses show that the match is exact: another case, a trailing space and an empty id
        // each fail like an unknown one.
        foreach (var miss in new[] { "Guide", "guide ", "", "missing" })
        {
            Vrel_Events_UI_SetActiveUIElementEvent.Send(miss, true);
            // The direct lookup logs as well, so four ids tried in two ways give the eight errors
            // counted below, in pairs by id.
            Assert.Null(ui.Manager.GetUIElement(miss));
        }
        Assert.False(ui.Hidden.ActiveSelf);
        var errors = logs.AtLeast(LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(8, errors.Count);
        Assert.Equal("Can't find ui element with id : Guide", errors[0]);
        Assert.Equal("Can't find ui element with id : missing", errors[7]);

        // The first of two equal ids is the only one ever switched.
        ui.Manager.DeactivateUIElement("coins");
        Assert.False(ui.CoinsToo.ActiveSelf);
        Assert.True(ui.Coins.ActiveSelf);
    }

    [Fact]
    public void A_disabled_manager_hears_no_events()
    {
        var ui = new Ui();
        Step();
        // Disabling only the component is enough to cut it off from the events; its object and
        // screens stay as they are.
        ui.Manager.Enabled = false;
        Vrel_Events_UI_SetScreenEvent.Send(ScreenCode.GamePlay);
        Assert.True(ui.Start.ActiveSelf);
        // Enabling it again restores the link, and the same event now works without a new first
        // frame.
        ui.Manager.Enabled = true;
        Vrel_Events_UI_SetScreenEvent.Send(ScreenCode.GamePlay);
        Assert.True(ui.Play.ActiveSelf);
    }

    [Fact]
    public void Show_and_hide_play_the_element_animations_once_and_hide_deactivates_when_they_end()
    {
        var o = new SceneObject("Panel");
        o.AddComponent<RectTransform>();
        var element = o.AddComponent<Vrel_UISystem_UIElement>();
        var grow = o.AddComponent<Vrel_UIComponents_Animation_TransformScale>();
        grow.duration = 0.4f;
        grow.activationDelay = 0.2f;
        grow.deactivationDelay = 0.1f;
        var child = new SceneObject("Label");
        child.Transform.SetParent(o.Transform, false);
        var slide = child.AddComponent<Vrel_UIComponents_Animation_MoveAtOpenAnim>();
        slide.duration = 0.3f;
        var off = new SceneObject("Off");
        off.Transform.SetParent(o.Transform, false);
        off.AddComponent<Vrel_UIComponents_Animation_ScaleAnim>().duration = 5f;
        // An inactive child is left out of the timing. Counted in, its 5 s would outweigh the
        // other animations.
        off.SetActive(false);
        o.SetActive(false);

        // The longest animation decides: 0.2 s delay plus 0.4 s growth is 0.6 s, against 0.3 s for
        // the child's slide.
        Assert.Equal(0.6f, element.Show(), 5);
        Assert.True(o.ActiveSelf);
        // The element is already showing, so a repeated call starts nothing and returns 0.
        Assert.Equal(0f, element.Show());
        // The growth jumps to its start at once, before its delay has run.
        Assert.Equal(System.Numerics.Vector3.Zero, o.Transform.LocalScale);

        Step(10);
        Assert.Equal(System.Numerics.Vector3.One, o.Transform.LocalScale);
        // Hiding uses the other delay: 0.1 + 0.4 = 0.5 s.
        Assert.Equal(0.5f, element.Hide(), 5);
        Assert.Equal(0f, element.Hide());
        // After 0.4 s the hide is still playing and the object must stay active. Two more frames
        // pass the 0.5 s mark, and it is switched off.
        Step(4);
        Assert.True(o.ActiveSelf);
        Step(2);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void Hide_without_animations_deactivates_at_the_next_tween_step_and_a_show_right_after_does_not_cancel_it()
    {
        var o = new SceneObject("Panel");
        var element = o.AddComponent<Vrel_UISystem_UIElement>();
        element.Show();
        // A length of 0 does not mean the object is already off: the deactivation waits for the
        // next tween step.
        Assert.Equal(0f, element.Hide());
        Assert.True(o.ActiveSelf);
        Step();
        Assert.False(o.ActiveSelf);

        element.Show();
        element.Hide();
        // The deactivation asked for by Hide stays pending through this show and runs in the next
        // step. After that `showing` is true while the object is inactive, so the two must not be
        // read as one state.
        element.Show();
        Step();
        Assert.False(o.ActiveSelf);
        Assert.True(element.showing);
    }

    [Theory]
    [InlineData(false, "plain", "")]
    [InlineData(true, "", "plain")]
    public void Generic_text_writes_only_the_chosen_widget(bool useRichText, string plainAfter, string richAfter)
    {
        var o = new SceneObject("Text");
        var plain = o.AddComponent<Text>();
        var rich = new SceneObject("Rich").AddComponent<RichText>();
        var text = o.AddComponent<Vrel_UIComponents_GenericText>();
        text.useRichText = useRichText;
        text.plainText = plain;
        text.richText = rich;
        text.text = "plain";
        Assert.Equal(plainAfter, plain.text);
        Assert.Equal(richAfter, rich.text);
        // Reading goes through the chosen widget too, so the value comes back in either mode.
        Assert.Equal("plain", text.text);
        // With both widgets gone a write is dropped without an exception, and a read gives an
        // empty string instead of null.
        text.plainText = null;
        text.richText = null;
        text.text = "gone";
        Assert.Equal("", text.text);
    }
}
