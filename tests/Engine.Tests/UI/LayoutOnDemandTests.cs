/*
 * Tests the UISystem's LayOutOnDemand mode and how the layout keeps up with a changing set of
 * components. With the flag on, raycasts and the draw list reflect the interface at the moment
 * they are asked. Sliders must still place their fills on each step, and added or removed
 * components must show in both modes. The last test uses the default mode to check that a panel
 * prepared while hidden can appear without allocating memory.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using static Engine.Tests.UI.UITestScene;

namespace Engine.Tests.UI;

public class LayoutOnDemandTests
{
    [Fact]
    public void On_demand_hit_tests_and_draw_lists_see_the_interface_as_it_stands_when_asked()
    {
        using var world = new World();
        var input = new ScriptedInputSource();
        world.Input.Source = input;
        var ui = UISystem.For(world);
        ui.LayOutOnDemand = true;
        EventSystem();
        var canvas = Canvas(world, 1080, 1920);
        var image = Widget<Image>(canvas, "Ok", new Vector2(300, 300), new Vector2(200, 200));
        int clicks = 0;
        image.SceneObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        world.Step(1f / 60f);

        // No step follows the move, yet the hit test must already find the widget at its new place
        // and nothing at the old one. In the default mode it would still answer from the last
        // step's layout.
        image.RectTransform.anchoredPosition = new Vector2(800, 300);
        Assert.Same(image, ui.Raycast(new Vector2(800, 300)));
        Assert.Null(ui.Raycast(new Vector2(300, 300)));

        image.color = new Color(1f, 0f, 0f, 1f);
        world.Step(1f / 60f);
        // One item for an object with an Image and a Button: only the graphic is drawn, and it
        // carries both the new position and the new colour.
        var item = Assert.Single(ui.DrawList);
        Assert.Equal(800f, item.ScreenRect.Center.X, 3);
        Assert.Equal(1f, item.Color.r);
        Assert.Equal(0f, item.Color.g);

        input.Press(new Vector2(800, 300));
        world.Step(1f / 60f);
        input.Release();
        world.Step(1f / 60f);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The slider changes another widget's layout, so leaving all layout until someone asks could
    /// leave the fill behind. With the range not set here, 0.25 of the 400-unit bar gives 100 and
    /// 0.75 gives 300.
    /// </summary>
    [Fact]
    public void On_demand_a_slider_still_places_its_fill_every_frame()
    {
        using var world = new World();
        UISystem.For(world).LayOutOnDemand = true;
        var canvas = Canvas(world, 1080, 1920);
        var bar = Rect(canvas, "Bar", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 40));
        var fill = Rect(bar, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.value = 0.25f;
        world.Step(1f / 60f);
        Assert.Equal(100f, fill.ScreenRect.width, 3);
        slider.value = 0.75f;
        world.Step(1f / 60f);
        Assert.Equal(300f, fill.ScreenRect.width, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_layout_follows_components_added_and_removed_after_it_first_ran(bool onDemand)
    {
        using var world = new World();
        var ui = UISystem.For(world);
        ui.LayOutOnDemand = onDemand;
        var canvas = Canvas(world, 1080, 1920);
        var image = Widget<Image>(canvas, "Panel", new Vector2(300, 300), new Vector2(200, 200));
        var obj = image.SceneObject;
        // Lets the layout run once first, so that what follows changes an interface already laid
        // out and anything kept from that run must be brought up to date.
        world.Step(1f / 60f);
        Assert.Equal(1f, Assert.Single(ui.DrawList).Alpha);

        obj.AddComponent<CanvasGroup>().alpha = 0.5f;
        // A button that is not interactable tints the graphic on its object, so the item's red has
        // to equal that of disabledColor. The group's 0.5 is checked apart from it, in the item's
        // Alpha.
        var button = obj.AddComponent<Button>();
        button.interactable = false;
        world.Step(1f / 60f);
        var item = Assert.Single(ui.DrawList);
        Assert.Equal(0.5f, item.Alpha);
        Assert.Equal(button.disabledColor.r, item.Color.r, 5);

        // Destroys only the Image component. The object stays and gets a Text in its place, so the
        // one remaining item must name the new graphic.
        EngineObject.Destroy(image);
        var text = obj.AddComponent<Text>();
        // Two steps are allowed before the check, so the swap is not required to show in the very
        // first frame.
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.Same(text, Assert.Single(ui.DrawList).Graphic);

        EngineObject.Destroy(obj);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.Empty(ui.DrawList);
    }

    [Fact]
    public void A_hidden_panel_whose_layout_was_prepared_is_drawn_the_first_time_it_shows_without_a_new_object()
    {
        using var world = new World();
        var ui = UISystem.For(world);
        var canvas = Canvas(world, 1080, 1920);
        // One widget always shown, so the draw list has room from the start.
        Widget<Image>(canvas, "Backdrop", new Vector2(540, 960), new Vector2(1080, 1920));
        var panel = Rect(canvas, "Panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var icon = Widget<Image>(panel, "Icon", new Vector2(300, 300), new Vector2(200, 200));
        Widget<Image>(icon.RectTransform, "Badge", new Vector2(50, 50), new Vector2(40, 40));
        panel.SceneObject.SetActive(false);
        // Runs ordinary frames with the panel hidden, so the work of a first frame is over before
        // anything is measured. Only the backdrop is drawn so far.
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        Assert.Single(ui.DrawList);

        // Must come before the byte count is read: what the hidden panel and its children need is
        // set up here, while the panel is still inactive. Switching it on is left out of the
        // measurement as well.
        RectTransform.PrepareLayout(panel.SceneObject);
        panel.SceneObject.SetActive(true);
        // Counts only what this thread allocates, so work on other threads cannot upset the
        // result. The asserts come after the second reading for the same reason.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Backdrop, icon and badge; the panel itself has no graphic. Without this check, zero
        // bytes could simply mean that the panel was not drawn.
        Assert.Equal(3, ui.DrawList.Count);
        Assert.Equal(0, allocated);
    }
}
