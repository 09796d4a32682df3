/*
 * Pins down how a canvas turns its units into screen pixels, how anchored rectangles follow their
 * parents, and how the UI system orders and fades what it draws. Each test builds its own world
 * and canvas through the shared scene helpers, places widgets, and reads back Rect (canvas units),
 * ScreenRect or ScreenPosition (pixels). The layout tests read these straight after a change. The
 * draw list and slider tests must call Refresh on the world's UISystem first. Expected values are
 * worked out by hand from a canvas 1080 units wide, with y growing downwards.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using static Engine.Tests.UI.UITestScene;

namespace Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The match value blends the width ratio (0) and the height ratio (1) against 1080 by 1920.
    /// For 1280x720 those are 1280/1080 and 720/1920 = 0.375. The last case tells the kind of
    /// blend: ratios 0.5 and 1 at match 0.5 give sqrt(0.5 * 1) = 0.7071, a geometric mean, where a
    /// plain average would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1280, 720, 0f, 1280f / 1080f)]
    [InlineData(1280, 720, 1f, 0.375f)]
    [InlineData(540, 1920, 0.5f, 0.70710677f)]
    public void Scale_factor_fits_the_reference_resolution(int width, int height, float match, float expected)
    {
        using var world = new World();
        var canvas = Canvas(world, width, height, match);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    // A bar stretched across the top with 40-unit margins, a 200x100 button pinned 60 units from the bottom-right
    // corner, and a centred panel with a child filling it with a 10-unit inset.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void Anchored_rectangles_follow_the_window(int width, int height)
    {
        using var world = new World();
        var canvas = Canvas(world, width, height);
        // The canvas is taken to match on width, so it stays 1080 units wide and only its height
        // varies: 1920 units for 540x960, but 720 / 1.185 = 607.5 for 1280x720.
        float s = width / 1080f;
        float canvasHeight = height / s;

        // On a stretched axis the size is added to the anchored span: 1080 - 80 = 1000 wide, and
        // the centre pivot puts the left edge at 540 - 500 = 40. The y anchors coincide, so 150 is
        // the plain height.
        var bar = Rect(canvas, "Bar", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(-80, 150));
        // Rect is in canvas units and must come out the same for each window size; only ScreenRect
        // carries the scale.
        Assert.Equal(new Rect(40, 20, 1000, 150), bar.Rect);
        AssertRect(new Rect(40 * s, 20 * s, 1000 * s, 150 * s), bar.ScreenRect);

        // Anchor and pivot both sit in the bottom-right corner, so the button's right edge is at
        // 1080 - 60 = 1020 and its left at 820, which is the 1080 - 260 expected below. The top is
        // canvasHeight - 60 - 100.
        var button = Rect(canvas, "Button", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-60, -60), new Vector2(200, 100));
        AssertRect(new Rect((1080 - 260) * s, (canvasHeight - 160) * s, 200 * s, 100 * s), button.ScreenRect);

        var panel = Rect(canvas, "Panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600, 400));
        // A size of -20 on a full stretch takes 10 units from each side: 600x400 becomes 580x380,
        // whose left edge is 290 left of the panel's centre.
        var inset = Rect(panel, "Inset", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-20, -20));
        AssertRect(new Rect((540 - 290) * s, (canvasHeight / 2 - 190) * s, 580 * s, 380 * s), inset.ScreenRect);

        // Local scale shrinks a rectangle and its children about the pivot.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Half of 580x380 is 290x190, still centred on the panel's pivot. The child's own values
        // were not touched, so its ScreenRect has to pick up the parent's new scale when read.
        AssertRect(new Rect((540 - 145) * s, (canvasHeight / 2 - 95) * s, 290 * s, 190 * s), inset.ScreenRect);
    }

    // A 0.75 cap keeps a portrait window whole and narrows a landscape one to a centred strip, scaled as a window
    // of the strip's size would be.
    [Theory]
    [InlineData(540, 960, 0f, 540f)]
    [InlineData(1280, 720, 370f, 540f)]
    [InlineData(720, 720, 90f, 540f)]
    public void A_capped_canvas_lays_out_in_a_centred_strip(int width, int height, float stripLeft, float stripWidth)
    {
        using var world = new World();
        var canvas = Canvas(world, width, height);
        canvas.maxAspect = 0.75f;
        // Scale comes from the strip's width, not the window's: all three cases give 540 / 1080 =
        // 0.5, so the 1280x720 canvas is 1440 units high.
        float s = stripWidth / 1080f;
        Assert.Equal(s, canvas.ScaleFactor, 4);
        float canvasHeight = height / s;

        var button = Rect(canvas, "Button", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-60, -60), new Vector2(200, 100));
        // The strip's left edge is already in pixels and is added after scaling. For 1280x720 the
        // button starts at 370 + 820 * 0.5 = 780.
        AssertRect(new Rect(stripLeft + (1080 - 260) * s, (canvasHeight - 160) * s, 200 * s, 100 * s), button.ScreenRect);
        // A full stretch fills the strip from top to bottom, so nothing anchored to the canvas
        // edges reaches the window area beside it.
        var full = Rect(canvas, "Full", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        AssertRect(new Rect(stripLeft, 0, stripWidth, height), full.ScreenRect);
    }

    /// <summary>
    /// Allows 0.01 of a pixel on each component, because scales such as 1280/1080 do not divide
    /// evenly in floats. A NaN in either rectangle fails, since comparing with NaN is false.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Reading multiplies by the canvas scale and writing divides by it. At 540 pixels wide the
    /// scale is 0.5, so (100, 100) reads as (50, 50), and writing (270, 480) stores (540, 960).
    /// </summary>
    [Fact]
    public void Screen_position_moves_the_anchored_position()
    {
        using var world = new World();
        var canvas = Canvas(world, 540, 960);
        var coin = Rect(canvas, "Coin", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(100, 100), new Vector2(50, 50));
        Assert.Equal(new Vector2(50, 50), coin.ScreenPosition);
        coin.ScreenPosition = new Vector2(270, 480);
        Assert.Equal(new Vector2(540, 960), coin.anchoredPosition);

        // A widget scaled about its pivot still lands its pivot on the point.
        coin.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        coin.ScreenPosition = new Vector2(100, 200);
        // The widget's own 0.4 scale must not enter the sum, because the pivot is the point that
        // scaling leaves in place: (100, 200) / 0.5 = (200, 400).
        Assert.Equal(new Vector2(200, 400), coin.anchoredPosition);
        Assert.Equal(new Vector2(100, 200), coin.ScreenPosition);
    }

    /// <summary>
    /// Compares two routes to the same position: ScreenPosition, which finds the parent's placement
    /// itself, and a parent frame fetched once and passed in for several siblings. The panel is
    /// offset and scaled unevenly so that a mistake in offset, scale or axis would show.
    /// </summary>
    [Fact]
    public void Siblings_placed_through_their_parents_frame_land_where_their_own_screen_positions_put_them()
    {
        using var world = new World();
        var canvas = Canvas(world, 540, 960);
        var panel = Rect(canvas, "Panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(40, -30), new Vector2(600, 200));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.8f, 1f);
        // With the panel's pivot at (580, 930) canvas units, its left edge is at 580 - 300 * 0.5 =
        // 430. Start is 10 * 0.5 further in, at 435, which is 217.5 pixels; its y is 465.
        var start = Rect(panel, "Start", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(10, 0), Vector2.One);
        var knob = Rect(panel, "Knob", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(40, 40));
        knob.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var twin = Rect(panel, "Twin", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(40, 40));
        twin.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);

        Assert.True(knob.TryGetParentFrame(out var frame));
        Assert.Equal(start.ScreenPosition, start.ScreenPositionIn(frame));
        knob.SetScreenPositionIn(frame, new Vector2(123.5f, 456.25f));
        twin.ScreenPosition = new Vector2(123.5f, 456.25f);
        // Equality is exact here, so both routes have to agree to the last bit. Worked back, the
        // point is (247, 912.5) in canvas units, (-333, -17.5) from the panel's pivot, (-666,
        // -21.875) after undoing its scale, and (-366, -21.875) from the left anchor.
        Assert.Equal(twin.anchoredPosition, knob.anchoredPosition);
        Assert.Equal(knob.ScreenPosition, knob.ScreenPositionIn(frame));

        // A root canvas and a widget under no canvas are laid out in no parent's frame.
        Assert.False(canvas.SceneObject.AddComponent<RectTransform>().TryGetParentFrame(out _));
        // Having a parent is not enough: this one has a plain transform, so the call must still
        // return false.
        var loose = new SceneObject("Loose").AddComponent<RectTransform>();
        loose.Transform.SetParent(new SceneObject("Plain").Transform, false);
        Assert.False(loose.TryGetParentFrame(out _));
    }

    [Fact]
    public void Draw_list_follows_sorting_order_then_hierarchy_and_multiplies_group_alpha()
    {
        using var world = new World();
        // The canvas with the higher sorting order is created first, so creation order alone could
        // not give the expected list.
        var top = Canvas(world, 1080, 1920, sortingOrder: 5);
        var bottom = Canvas(world, 1080, 1920, sortingOrder: 0);
        var a = Widget<Image>(top, "A", new Vector2(100, 100), new Vector2(50, 50));
        var b = Widget<Image>(bottom, "B", new Vector2(100, 100), new Vector2(50, 50));
        var c = Widget<Text>(b, "C", new Vector2(0, 0), new Vector2(10, 10));
        var d = Widget<Image>(bottom, "D", new Vector2(300, 100), new Vector2(50, 50));
        var outer = b.SceneObject.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;
        var inner = c.SceneObject.AddComponent<CanvasGroup>();
        inner.alpha = 0.5f;
        c.color = new Color(1, 1, 1, 0.8f);

        var ui = UISystem.For(world);
        ui.Refresh();
        // Within a canvas a parent comes before its children and a child before its parent's next
        // sibling, hence b, c, d. The top canvas's widget comes last and so lies above the rest.
        Assert.Equal(new Graphic[] { b, c, d, a }, ui.DrawList.Select(i => i.Graphic).ToArray());
        var textItem = ui.DrawList[1];
        // Groups multiply down the hierarchy: 0.5 on b times 0.5 on c is 0.25. The item's colour
        // then takes in the text's own alpha as well, 0.8 * 0.25 = 0.2.
        Assert.Equal(0.25f, textItem.Alpha, 5);
        Assert.Equal(0.2f, textItem.Color.a, 5);

        // Two ways to leave the list: d's whole object goes inactive, while a only has its
        // component disabled.
        d.SceneObject.SetActive(false);
        a.Enabled = false;
        ui.Refresh();
        Assert.Equal(new Graphic[] { b, c }, ui.DrawList.Select(i => i.Graphic).ToArray());
    }

    /// <summary>
    /// The fill covers the share (value - min) / (max - min) of the 400-unit bar. At 12.5 in the
    /// range 10 to 20 that is 0.25, or 100 pixels, since a 1080x1920 window has a scale of 1. A
    /// value of 99 is held to the top of the range and gives the full 400.
    /// </summary>
    [Fact]
    public void A_slider_stretches_its_fill_to_the_value()
    {
        using var world = new World();
        var canvas = Canvas(world, 1080, 1920);
        var bar = Rect(canvas, "Bar", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 40));
        var fill = Rect(bar, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.minValue = 10;
        slider.maxValue = 20;
        slider.value = 12.5f;
        UISystem.For(world).Refresh();
        Assert.Equal(100f, fill.ScreenRect.width, 3);
        slider.value = 99f;
        UISystem.For(world).Refresh();
        Assert.Equal(400f, fill.ScreenRect.width, 3);
        Assert.Equal(1f, slider.NormalizedValue);
    }
}
