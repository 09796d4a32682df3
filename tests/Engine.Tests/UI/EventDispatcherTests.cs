/*
 * Checks how pointer input reaches buttons through a UIEventDispatcher and its
 * StandaloneInputModule, and what happens as dispatchers come, go or are switched off. A scripted
 * input source is set on the world before any press, and world.Step carries each press or release
 * through to the widgets. UISystem keeps the dispatchers it knows and names one as current. The
 * last test leaves clicks aside and checks which layout a raycast sees between frames. Click
 * counts run on through a test, so each expected number includes the earlier clicks.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using static Engine.Tests.UI.UITestScene;

namespace Engine.Tests.UI;

public class EventDispatcherTests
{
    /// <summary>
    /// Press and release each get a step of their own, so the dispatcher sees the button go down in
    /// one frame and up in the next.
    /// </summary>
    static void Click(World world, ScriptedInputSource input, Vector2 at)
    {
        input.Press(at);
        world.Step(1f / 60f);
        input.Release();
        world.Step(1f / 60f);
    }

    [Fact]
    public void Without_a_dispatcher_and_its_module_no_pointer_is_over_a_widget_and_nothing_is_clicked()
    {
        using var world = new World();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        var canvas = Canvas(world, 1080, 1920);
        var image = Widget<Image>(canvas, "Ok", new Vector2(300, 300), new Vector2(200, 200));
        var button = image.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        input.MoveTo(new Vector2(300, 300));

        Click(world, input, new Vector2(300, 300));
        Assert.False(Engine.Input.Input.IsPointerOverWidget(-1));
        Assert.Equal(0, clicks);

        // A dispatcher alone is not enough: without an input module the same click still counts
        // nothing.
        var dispatcher = new SceneObject("EventSystem").AddComponent<UIEventDispatcher>();
        Click(world, input, new Vector2(300, 300));
        Assert.False(Engine.Input.Input.IsPointerOverWidget(-1));
        Assert.Equal(0, clicks);

        // The module joins an object that is already live and works from the next step. The count
        // of 1 also shows that the two earlier, unserved clicks were not kept and delivered late.
        dispatcher.SceneObject.AddComponent<StandaloneInputModule>();
        Click(world, input, new Vector2(300, 300));
        Assert.True(Engine.Input.Input.IsPointerOverWidget(-1));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Of_two_scenes_with_a_dispatcher_the_first_serves_and_removing_it_by_type_hands_over_to_the_other()
    {
        using var world = new World();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        // The callback builds the scene's objects when the scene is loaded, not here, so the load
        // order below decides which dispatcher comes first.
        world.Scenes.Register("Loader", _ => EventSystem("LoaderEvents"));
        world.Scenes.Register("Interface", _ =>
        {
            EventSystem("InterfaceEvents");
            var canvas = Canvas(world, 1080, 1920);
            var image = Widget<Image>(canvas, "Ok", new Vector2(300, 300), new Vector2(200, 200));
            image.SceneObject.AddComponent<Button>();
        });
        var loader = world.Scenes.LoadSceneNow("Loader")!;
        var ui = world.Scenes.LoadSceneNow("Interface")!;
        // The button is created inside the load callback, so it has to be looked up by name after
        // the load.
        var button = SceneObject.Find("Ok")!.GetComponent<Button>()!;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        var system = UISystem.For(world);
        Assert.Equal(2, system.Dispatchers.Count);
        Assert.Equal("LoaderEvents", system.CurrentDispatcher!.Name);
        Click(world, input, new Vector2(300, 300));
        // Two dispatchers are registered, yet one click counts once: only the current one passes
        // input on.
        Assert.Equal(1, clicks);

        // What a scene preparer does with the interface scene's duplicates: find them by type and destroy them.
        foreach (var root in ui.RootObjects)
        {
            // Only objects holding a dispatcher or a module are destroyed. The interface's canvas
            // and button stay, which is why the next click can still land through the loader's
            // dispatcher.
            foreach (var d in root.GetComponentsInChildren<UIEventDispatcher>()) EngineObject.Destroy(d.SceneObject);
            foreach (var m in root.GetComponentsInChildren<StandaloneInputModule>()) EngineObject.Destroy(m.SceneObject);
        }
        // The step lets the destruction take effect before the dispatchers are counted.
        world.Step(1f / 60f);
        Assert.Single(system.Dispatchers);
        Click(world, input, new Vector2(300, 300));
        Assert.Equal(2, clicks);

        // With the loader's gone too the interface has no way in.
        foreach (var root in loader.RootObjects) EngineObject.Destroy(root);
        world.Step(1f / 60f);
        Assert.Null(system.CurrentDispatcher);
        Click(world, input, new Vector2(300, 300));
        // The interface scene and its button are still there, but with no current dispatcher the
        // count stays at 2.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_dispatcher_switched_off_mid_press_releases_its_buttons_without_a_click()
    {
        using var world = new World();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        var dispatcher = EventSystem();
        var canvas = Canvas(world, 1080, 1920);
        var button = Widget<Image>(canvas, "Ok", new Vector2(300, 300), new Vector2(200, 200)).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        input.Press(new Vector2(300, 300));
        world.Step(1f / 60f);
        Assert.True(button.IsPressed);
        // The button must let go within this call, as no step runs before the check below.
        dispatcher.SceneObject.SetActive(false);
        Assert.False(button.IsPressed);
        // Switched back on before the release, so a live dispatcher handles it. It must not treat
        // that release as the end of the press it dropped, or a click would be counted.
        dispatcher.SceneObject.SetActive(true);
        input.Release();
        world.Step(1f / 60f);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Without on-demand layout a raycast answers from the layout of the last step, so a widget
    /// moved since then is still hit at its old place. The image covers 200 to 400 across before
    /// the move and 700 to 900 after it, so neither test point lies in both.
    /// </summary>
    [Fact]
    public void Hit_tests_between_frames_use_the_layout_the_last_frame_drew()
    {
        using var world = new World();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        EventSystem();
        var canvas = Canvas(world, 1080, 1920);
        var image = Widget<Image>(canvas, "Ok", new Vector2(300, 300), new Vector2(200, 200));
        var ui = UISystem.For(world);
        world.Step(1f / 60f);

        // Moved after the frame was drawn: the player still sees it, and hits it, where it was.
        image.RectTransform.anchoredPosition = new Vector2(800, 300);
        Assert.Same(image, ui.Raycast(new Vector2(300, 300)));
        Assert.Null(ui.Raycast(new Vector2(800, 300)));
        world.Step(1f / 60f);
        Assert.Null(ui.Raycast(new Vector2(300, 300)));
        Assert.Same(image, ui.Raycast(new Vector2(800, 300)));

        // A canvas that came since the last frame is laid out for the hit test.
        var overlay = Canvas(world, 1080, 1920, sortingOrder: 5);
        var cover = Widget<Image>(overlay, "Cover", new Vector2(540, 960), new Vector2(1080, 1920));
        Assert.Same(cover, ui.Raycast(new Vector2(800, 300)));
    }
}
