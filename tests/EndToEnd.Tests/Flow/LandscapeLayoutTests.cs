/*
 * Checks the level interface at four window shapes, from portrait to wide. The screen size is set
 * before the level settles, then the rectangles of visible graphics are compared with a strip
 * worked out here from the window size. After that the runner is projected to the screen as a box,
 * and the hint shown before and after the press must not overlap it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Character;

namespace EndToEnd.Tests.Flow;

/// <summary>The level interface in windows of any shape: it stays in a centred portrait strip, and its hints never
/// lie over the runner.</summary>
public class LandscapeLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 720)]
    public void The_interface_stays_in_a_centred_portrait_strip_and_its_hints_leave_the_runner_free(int width, int height)
    {
        using var game = new GameRun();
        game.World.Input.ScreenSize = new Vector2(width, height);
        game.SettleOnLevel();
        game.Host.Run(90);

        // The strip is at most three quarters of the height in width. At 1280 by 720 that is 540,
        // running from 370 to 910; at 540 by 960 the window's own width of 540 is smaller and the
        // strip fills it.
        float strip = MathF.Min(width, height * 0.75f);
        float left = (width - strip) / 2f, right = left + strip;
        var ui = SceneObject.Find("UI")!;
        foreach (var rt in ui.GetComponentsInChildren<RectTransform>())
        {
            // Hidden elements and plain layout containers without a graphic draw nothing, so their
            // rectangles do not matter.
            if (!rt.SceneObject.ActiveInHierarchy || rt.SceneObject.GetComponent<Graphic>() is null) continue;
            var r = rt.ScreenRect;
            // Whole-screen panels (backings, flashes) may reach past the strip; widgets of their own size may not.
            if (r.width >= strip - 1f) continue;
            Assert.True(r.x >= left - 1f && r.x + r.width <= right + 1f, $"{rt.SceneObject.Name} at {r.x}..{r.x + r.width} leaves the strip {left}..{right}");
        }

        var runner = RunnerRect();
        AssertClear("TapToPlay", runner);
        // The press replaces the tap hint with the steering hint, and the runner's box is taken
        // again because the runner may have moved.
        game.Finger.Press(new Vector2(width / 2f, height * 0.8f));
        game.Host.Run(3);
        AssertClear("SteerHint", RunnerRect());
    }

    /// <summary>
    /// Estimates the runner's box by projecting the slide object's position and a point 1.9 above
    /// it. The half width is 0.3 of the projected height, so a runner 100 pixels tall gets a box 60
    /// wide. Min and max keep the box valid whichever way screen Y grows.
    /// </summary>
    static Rect RunnerRect()
    {
        var camera = Camera.main!;
        var slide = SceneObject.FindObjectOfType<CharacterMovementHandler>()!.slideObject!;
        var feet = camera.WorldToScreenPoint(slide.Position);
        var head = camera.WorldToScreenPoint(slide.Position + new Vector3(0f, 1.9f, 0f));
        float half = MathF.Abs(feet.Y - head.Y) * 0.3f;
        return Rect.FromMinMax(new Vector2(feet.X - half, MathF.Min(feet.Y, head.Y)), new Vector2(feet.X + half, MathF.Max(feet.Y, head.Y)));
    }

    static void AssertClear(string hint, Rect runner)
    {
        var obj = SceneObject.Find(hint);
        Assert.True(obj is not null && obj.ActiveInHierarchy, $"{hint} is not shown");
        var r = obj!.GetComponent<RectTransform>()!.ScreenRect;
        // Two rectangles overlap when they do so on both axes. The comparisons are strict, so
        // edges that merely touch pass.
        bool overlaps = r.x < runner.x + runner.width && runner.x < r.x + r.width && r.y < runner.y + runner.height && runner.y < r.y + r.height;
        Assert.False(overlaps, $"{hint} ({r.x:0},{r.y:0} {r.width:0}x{r.height:0}) covers the runner ({runner.x:0},{runner.y:0} {runner.width:0}x{runner.height:0})");
    }
}
