/*
 * Covers which widget a raycast picks and what turns a press and release into a click. Raycasts go
 * straight to UISystem, while clicks run from a scripted input source through world.Step and the
 * event system to a Button or another click handler. A button's onClick then runs listeners added
 * in code as well as bindings, which name a target component and a method. The last test checks
 * how those bindings behave when a template is copied.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using static Engine.Tests.UI.UITestScene;

namespace Engine.Tests.UI;

public class HitTestAndClickTests
{
    [Fact]
    public void The_topmost_blocking_widget_is_hit_and_a_non_blocking_group_lets_the_pointer_through()
    {
        using var world = new World();
        var canvas = Canvas(world, 1080, 1920);
        // Back covers 300 to 700 on both axes and front 400 to 800. So (350, 350) is over back
        // alone, while (550, 550) is over both and goes to front, the later sibling.
        var back = Widget<Image>(canvas, "Back", new Vector2(500, 500), new Vector2(400, 400));
        var front = Widget<Image>(canvas, "Front", new Vector2(600, 600), new Vector2(400, 400));
        var label = Widget<Text>(front, "Label", new Vector2(0, 0), new Vector2(50, 50));
        label.raycastTarget = false;
        var overlay = Canvas(world, 1080, 1920, sortingOrder: 10);
        var fader = Widget<Image>(overlay, "Fader", new Vector2(540, 960), new Vector2(1080, 1920));
        var group = fader.SceneObject.AddComponent<CanvasGroup>();
        // The fader covers the whole window on the higher canvas, so with this flag on it would
        // take each of the raycasts below.
        group.blocksRaycasts = false;
        var ui = UISystem.For(world);

        Assert.Same(back, ui.Raycast(new Vector2(350, 350)));
        Assert.Same(front, ui.Raycast(new Vector2(550, 550)));
        // This is front's exact top-left corner, which counts as inside. The label is centred on
        // the same corner but is passed over because its raycastTarget is off.
        Assert.Same(front, ui.Raycast(new Vector2(600 - 200, 600 - 200)));
        // Only the fader covers this point, and a group that does not block gives null rather than
        // the fader.
        Assert.Null(ui.Raycast(new Vector2(1000, 200)));
        Assert.Same(front, ui.Raycast(new Vector2(600 - 175, 600 - 175)));

        group.blocksRaycasts = true;
        Assert.Same(fader, ui.Raycast(new Vector2(550, 550)));
        group.blocksRaycasts = false;
        // An inactive object stops taking hits, and the widget it covered answers instead. No step
        // runs in this test, so each change has to show in the very next raycast.
        front.SceneObject.SetActive(false);
        Assert.Same(back, ui.Raycast(new Vector2(550, 550)));
    }

    [Fact]
    public void Pointer_over_widget_answers_for_the_mouse_and_for_each_finger()
    {
        using var world = new World();
        var input = new ScriptedInputSource { AsTouch = true };
        world.Input.Source = input;
        EventSystem();
        var canvas = Canvas(world, 540, 960);
        // At a scale of 0.5 the centre (540, 960) lands on pixel (270, 480) and the widget covers
        // 100 pixels each way, so the press hits it and (10, 10) misses.
        Widget<Image>(canvas, "Button", new Vector2(540, 960), new Vector2(200, 200));
        Assert.False(Engine.Input.Input.IsPointerOverWidget(0));
        input.Press(new Vector2(270, 480));
        world.Step(1f / 60f);
        // The single scripted touch answers as finger 0 and also as -1, the id the mouse uses.
        // Finger 3 is not down, so it is over nothing.
        Assert.True(Engine.Input.Input.IsPointerOverWidget(0));
        Assert.True(Engine.Input.Input.IsPointerOverWidget(-1));
        Assert.False(Engine.Input.Input.IsPointerOverWidget(3));
        // The finger is still held when it slides off, so the answer follows its present position
        // and not where it was pressed.
        input.MoveTo(new Vector2(10, 10));
        world.Step(1f / 60f);
        Assert.False(Engine.Input.Input.IsPointerOverWidget(0));
    }

    /// <summary>
    /// Tells two click routes apart in one number: the handler interface adds 1 and the bound Count
    /// method adds 100. A total of 101 means each ran once, and 100 means only the binding did.
    /// </summary>
    sealed class ClickCounter : Component, IPointerClickHandler
    {
        public int clicks;
        public void OnPointerClick(PointerClick click) => clicks++;
        public void Count() => clicks += 100;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_needs_press_and_release_over_the_same_widget(bool asTouch)
    {
        using var world = new World();
        var input = new ScriptedInputSource { AsTouch = asTouch };
        world.Input.Source = input;
        EventSystem();
        var canvas = Canvas(world, 1080, 1920);
        var okImage = Widget<Image>(canvas, "Ok", new Vector2(300, 300), new Vector2(200, 200));
        var ok = okImage.SceneObject.AddComponent<Button>();
        // Placed 100 units in from the button's top-left corner at (200, 200), the icon is centred
        // on (300, 300). Presses there meet the icon first and reach the button through its
        // parent.
        var icon = Widget<Image>(okImage, "Icon", new Vector2(100, 100), new Vector2(50, 50));
        var otherImage = Widget<Image>(canvas, "Other", new Vector2(800, 300), new Vector2(200, 200));
        var other = otherImage.SceneObject.AddComponent<Button>();
        int okClicks = 0, otherClicks = 0;
        ok.onClick.AddListener(() => okClicks++);
        other.onClick.AddListener(() => otherClicks++);

        // Gives press, move and release a step each, so the pointer is seen at the new place while
        // still held and the release is judged there.
        void Tap(Vector2 down, Vector2 up)
        {
            input.Press(down);
            world.Step(1f / 60f);
            input.MoveTo(up);
            world.Step(1f / 60f);
            input.Release();
            world.Step(1f / 60f);
        }

        input.Press(new Vector2(300, 300));
        world.Step(1f / 60f);
        // The press alone marks the button as pressed; the click waits for the release.
        Assert.True(ok.IsPressed);
        Assert.Equal(0, okClicks);
        input.Release();
        world.Step(1f / 60f);
        Assert.False(ok.IsPressed);
        Assert.Equal(1, okClicks);

        // On a child graphic the click goes to the button above it.
        Tap(new Vector2(300, 300), icon.RectTransform.ScreenRect.Center);
        Assert.Equal(2, okClicks);

        // Sliding from one button to another, or off into empty space, clicks nothing.
        Tap(new Vector2(300, 300), new Vector2(800, 300));
        Tap(new Vector2(300, 300), new Vector2(540, 1500));
        // The reverse case: a release over a button that was not pressed must not count either.
        Tap(new Vector2(540, 1500), new Vector2(300, 300));
        Assert.Equal(2, okClicks);
        Assert.Equal(0, otherClicks);

        // A click can be blocked by the button's own flag or by a CanvasGroup. Each is tried with
        // the other left on, so either one alone has to be enough.
        ok.interactable = false;
        Tap(new Vector2(300, 300), new Vector2(300, 300));
        Assert.Equal(2, okClicks);
        ok.interactable = true;
        var group = okImage.SceneObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Tap(new Vector2(300, 300), new Vector2(300, 300));
        Assert.Equal(2, okClicks);
        group.interactable = true;
        Tap(new Vector2(300, 300), new Vector2(300, 300));
        // Exactly one more than before: the two blocked taps are not made up for once the button
        // works again.
        Assert.Equal(3, okClicks);
    }

    [Fact]
    public void Authored_bindings_and_click_handlers_run_on_click()
    {
        using var world = new World();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        EventSystem();
        var canvas = Canvas(world, 1080, 1920);
        var image = Widget<Image>(canvas, "Bonus", new Vector2(300, 300), new Vector2(200, 200));
        var handler = image.SceneObject.AddComponent<ClickCounter>();
        var button = image.SceneObject.AddComponent<Button>();
        // The binding finds its method by name, so nameof keeps it valid if Count is renamed.
        button.onClick.bindings.Add(new UIEventBinding { target = handler, method = nameof(ClickCounter.Count) });
        input.Press(new Vector2(300, 300));
        world.Step(1f / 60f);
        input.Release();
        world.Step(1f / 60f);
        // One click reaches both the handler on the object and the button's binding: 1 + 100.
        Assert.Equal(101, handler.clicks);

        using var log = Log.Capture();
        // This binding has already run once, so the changed name must be looked up afresh and not
        // served from the earlier call.
        button.onClick.bindings[0].method = "Missing";
        // Invoke must report the missing method as a logged error and return; an exception would
        // end the test here.
        button.onClick.Invoke();
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains("no public method 'Missing'"));
    }

    /// <summary>
    /// A binding whose target lies inside the template must point at the matching component of the
    /// copy. If it kept the old target, the template's counter would read 100 and the copy's 0.
    /// Listeners added in code are not carried over, so codeListener stays at 0.
    /// </summary>
    [Fact]
    public void A_template_copy_binds_its_clicks_to_its_own_components()
    {
        using var world = new World();
        var template = SceneObject.CreateTemplate("CoinButton");
        var counter = template.AddComponent<ClickCounter>();
        var button = template.AddComponent<Button>();
        button.onClick.bindings.Add(new UIEventBinding { target = counter, method = nameof(ClickCounter.Count) });
        int codeListener = 0;
        button.onClick.AddListener(() => codeListener++);

        var copy = SceneObject.Instantiate(template);
        copy.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(100, copy.GetComponent<ClickCounter>()!.clicks);
        Assert.Equal(0, counter.clicks);
        Assert.Equal(0, codeListener);
    }
}
