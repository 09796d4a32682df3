using System.Numerics;
using System.Text.Json;
using CakeRunner;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace EndToEnd.Tests.Render;

/// <summary>
/// Runs the demo scene in the real window for 60 frames and reads the screenshot: the UI button must cover the
/// rectangle its layout gives at that window size, and the 3D shapes must be where the camera projects them
/// (the red box left of the track, the blue sphere right of it, so the picture is not mirrored).
/// </summary>
public class DemoRenderTests
{
    static readonly (byte R, byte G, byte B) ButtonColour = (0x37, 0xC4, 0x6A);

    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_demo_draws_the_button_and_the_shapes_where_the_layout_and_the_camera_put_them(int width, int height)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"cakerunner-demo-{width}x{height}-{Environment.ProcessId}.png");
        File.Delete(shot);
        var run = GameProcess.Run(new[] { "--scene", "Demo", "--frames", "60", "--screenshot", shot, "--window", $"{width}x{height}" });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        using (var report = JsonDocument.Parse(run.LastLine)) Assert.Equal(60, report.RootElement.GetProperty("frames").GetInt32());

        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        var expected = Expected(width, height);

        // The button: its colour over the whole rectangle, apart from the label in the middle.
        var r = expected.Button;
        int checkedPixels = 0;
        for (float fy = 0.08f; fy <= 0.93f; fy += 0.085f)
            for (float fx = 0.04f; fx <= 0.97f; fx += 0.046f)
            {
                bool label = fx > 0.2f && fx < 0.8f && fy > 0.2f && fy < 0.8f;
                if (label) continue;
                int x = (int)(r.x + r.width * fx), y = (int)(r.y + r.height * fy);
                AssertColour(image, x, y, ButtonColour, $"button pixel ({x}, {y}) of {r}");
                checkedPixels++;
            }
        Assert.True(checkedPixels > 60);
        // ...and not beyond it: just outside each edge lies the panel.
        foreach (var (x, y) in new[] { ((int)r.x - 6, (int)r.Center.Y), ((int)r.xMax + 6, (int)r.Center.Y), ((int)r.Center.X, (int)r.y - 6), ((int)r.Center.X, (int)r.yMax + 6) })
            Assert.False(Near(image[x, y], ButtonColour, 12), $"pixel ({x}, {y}) outside the button {r} has the button's colour");

        // The shapes: red where the camera puts the red box, blue where it puts the blue sphere.
        var (rr, rg, rb, _) = image[(int)expected.RedBox.X, (int)expected.RedBox.Y];
        Assert.True(rr > 120 && rr > rg + 60 && rr > rb + 60, $"red box expected at {expected.RedBox}, found ({rr}, {rg}, {rb})");
        var (br, bg, bb, _) = image[(int)expected.BlueSphere.X, (int)expected.BlueSphere.Y];
        Assert.True(bb > 120 && bb > br + 60 && bb > bg + 40, $"blue sphere expected at {expected.BlueSphere}, found ({br}, {bg}, {bb})");
        Assert.True(expected.BlueSphere.X > width * 0.55f && expected.RedBox.X < width * 0.45f, "the sphere at +X must be on the right, the box at -X on the left");
        File.Delete(shot);
    }

    sealed record Layout(Engine.UI.Rect Button, Vector2 RedBox, Vector2 BlueSphere);

    /// <summary>Lays the demo out headless at the window size and asks the engine where things go.</summary>
    static Layout Expected(int width, int height)
    {
        using var launcher = new GameLauncher(new LaunchOptions { Headless = true, Scene = "Demo" });
        launcher.MountContent();
        launcher.World.Input.ScreenSize = new Vector2(width, height);
        launcher.OpenFirstScene();
        launcher.World.Step(1f / 60f);
        var button = SceneObject.Find("Play Button")!.GetComponent<RectTransform>()!.ScreenRect;
        var camera = RenderWorld.For(launcher.World).MainCamera!;
        var red = camera.WorldToScreenPoint(SceneObject.Find("Red Box")!.Transform.Position);
        var blue = camera.WorldToScreenPoint(SceneObject.Find("Blue Sphere")!.Transform.Position);
        return new Layout(button, new Vector2(red.X, red.Y), new Vector2(blue.X, blue.Y));
    }

    static bool Near((byte R, byte G, byte B, byte A) pixel, (byte R, byte G, byte B) colour, int tolerance) =>
        Math.Abs(pixel.R - colour.R) <= tolerance && Math.Abs(pixel.G - colour.G) <= tolerance && Math.Abs(pixel.B - colour.B) <= tolerance;

    static void AssertColour(PngImage image, int x, int y, (byte R, byte G, byte B) colour, string what)
    {
        var p = image[x, y];
        Assert.True(Near(p, colour, 4), $"{what}: expected {colour}, found ({p.R}, {p.G}, {p.B})");
    }
}
