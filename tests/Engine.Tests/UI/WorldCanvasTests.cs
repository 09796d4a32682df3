/*
 * Checks canvases that stand in the world rather than on the screen: their layout, their mapping
 * to world points, their turning to the camera and their fading near it. WorldCanvas and CameraAt
 * build the scene. The layout tests then call Refresh on the world's UISystem before reading its
 * draw lists, while the mapping tests ask CanvasToWorldPoint directly.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class WorldCanvasTests
{
    /// <summary>
    /// The object stays inactive until mode, scale, size and pivot are set, so the canvas never
    /// becomes active half configured. At 0.01 a size of (300, 100) spans 3 by 1 world units.
    /// </summary>
    static Canvas WorldCanvas(World world, Vector3 position, Vector2 size, Vector2 pivot)
    {
        world.Input.ScreenSize = new Vector2(1080, 1920);
        var o = new SceneObject("Bubble");
        o.SetActive(false);
        o.Transform.Position = position;
        var c = o.AddComponent<Canvas>();
        c.renderMode = CanvasRenderMode.WorldSpace;
        c.worldUnitsPerUnit = 0.01f;
        var rt = o.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.pivot = pivot;
        o.SetActive(true);
        return c;
    }

    static Camera CameraAt(Vector3 position, Vector3 eulerDegrees)
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = position;
        o.Transform.EulerAngles = eulerDegrees;
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void A_world_canvas_is_laid_out_in_its_own_units_apart_from_the_screen_and_takes_no_pointer()
    {
        using var world = new World();
        var screen = UITestScene.Canvas(world, 1080, 1920);
        var screenImage = UITestScene.Widget<Image>(screen, "Button", new Vector2(540, 960), new Vector2(200, 200));
        var bubble = WorldCanvas(world, new Vector3(0f, 3f, 10f), new Vector2(300, 100), new Vector2(0.5f, 1f));
        // Right over the screen button's pixels in canvas units: a screen-space hit test must not see it.
        var count = UITestScene.Widget<Text>(bubble, "Count", new Vector2(150, 50), new Vector2(200, 80));
        count.text = "12";

        var ui = UISystem.For(world);
        ui.Refresh();
        Assert.Equal(new[] { (Graphic)screenImage }, ui.DrawList.Select(i => i.Graphic));
        var batch = Assert.Single(ui.WorldCanvases);
        Assert.Same(bubble, batch.Canvas);
        var item = ui.WorldDrawList[batch.Start];
        Assert.Same(count, item.Graphic);
        // Centre (150, 50) less half of (200, 80) gives the corner (50, 10), in the bubble's own
        // units: neither its world position nor the screen size enters.
        Assert.Equal(new Rect(50, 10, 200, 80), item.ScreenRect);
        Assert.Equal(Vector2.One, item.Scale);
        Assert.Same(screenImage, ui.Raycast(new Vector2(540, 960)));
        // This point is inside the bubble's text but outside the screen button, which covers x 440
        // to 640, so a hit could only come from the world canvas.
        Assert.Null(ui.Raycast(new Vector2(150, 50)));
    }

    [Fact]
    public void The_pivot_sits_at_the_transform_and_canvas_units_become_world_units_along_the_objects_axes()
    {
        using var world = new World();
        var bubble = WorldCanvas(world, new Vector3(1f, 3f, 10f), new Vector2(300, 100), new Vector2(0.5f, 1f));
        bubble.faceCamera = false;
        // Scale 2 times 0.01 makes one canvas unit 0.02 world units, so 150 units across are 3 and
        // 100 units down are 2.
        bubble.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        AssertNear(new Vector3(1f, 3f, 10f), bubble.CanvasToWorldPoint(new Vector2(150, 100), null));
        // Canvas Y runs down; the top-left corner lies up and to the left of the pivot (bottom centre).
        AssertNear(new Vector3(1f - 3f, 3f + 2f, 10f), bubble.CanvasToWorldPoint(new Vector2(0, 0), null));

        bubble.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // Turned a quarter about Y: the canvas's right runs along world -Z.
        AssertNear(new Vector3(1f, 3f, 10f - 3f), bubble.CanvasToWorldPoint(new Vector2(300, 100), null));
    }

    [Fact]
    public void A_camera_facing_canvas_lies_parallel_to_the_screen_wherever_the_camera_looks()
    {
        using var world = new World();
        var bubble = WorldCanvas(world, new Vector3(0f, 3f, 10f), new Vector2(300, 100), new Vector2(0.5f, 0.5f));
        // With the object turned backwards, its own axes would put the canvas's right edge on the
        // other side; the checks pass only if the canvas follows the camera instead.
        bubble.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var camera = CameraAt(new Vector3(-4f, 8f, 0f), new Vector3(28f, 20f, 0f));
        var centre = camera.WorldToScreenPoint(bubble.CanvasToWorldPoint(new Vector2(150, 50), camera));
        var right = camera.WorldToScreenPoint(bubble.CanvasToWorldPoint(new Vector2(300, 50), camera));
        var top = camera.WorldToScreenPoint(bubble.CanvasToWorldPoint(new Vector2(150, 0), camera));
        var bubbleOnScreen = camera.WorldToScreenPoint(bubble.Transform.Position);
        Assert.Equal(bubbleOnScreen.X, centre.X, 2);
        Assert.Equal(bubbleOnScreen.Y, centre.Y, 2);
        // The canvas's right edge straight to the right on screen, its top straight up, both at the centre's depth.
        Assert.True(right.X > centre.X + 10f);
        Assert.Equal(centre.Y, right.Y, 1);
        Assert.Equal(centre.X, top.X, 1);
        // Equal depth is what makes the canvas parallel to the image plane, not just level on
        // screen.
        Assert.Equal(centre.Z, right.Z, 3);
        Assert.NotEqual(centre.Y, top.Y, 1);
    }

    /// <summary>
    /// Alpha is (depth - 6) / 3 held between 0 and 1: 7.5 gives 0.5, 12 gives 2 and so 1. Depth
    /// counts along the view, not as straight distance: the bubble stands off axis at (0.5, 1),
    /// where a depth of 6 is about 6.10 away and would leave a trace of alpha.
    /// </summary>
    [Theory]
    [InlineData(12f, 1f)]
    [InlineData(7.5f, 0.5f)]
    [InlineData(6f, 0f)]
    [InlineData(-3f, 0f)]
    public void A_world_canvas_fades_out_as_the_camera_comes_near_and_is_not_laid_out_once_gone(float depth, float alpha)
    {
        using var world = new World();
        var camera = CameraAt(new Vector3(0f, 0f, 0f), Vector3.Zero);
        // Refresh is given no camera, so the tag must mark the one to measure from.
        camera.SceneObject.Tag = "MainCamera";
        var bubble = WorldCanvas(world, new Vector3(0.5f, 1f, depth), new Vector2(100, 100), new Vector2(0.5f, 0.5f));
        bubble.hideNearerThan = 6f;
        bubble.fadeDistance = 3f;
        UITestScene.Widget<Image>(bubble, "Backing", new Vector2(50, 50), new Vector2(100, 100));
        var ui = UISystem.For(world);
        ui.Refresh();
        if (alpha == 0f)
        {
            Assert.Empty(ui.WorldCanvases);
            return;
        }
        Assert.Equal(alpha, ui.WorldDrawList[0].Color.a, 3);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
