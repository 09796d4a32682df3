using System.Numerics;
using CakeRunner;
using Engine;
using Engine.Rendering;

namespace EndToEnd.Tests.Render;

/// <summary>
/// Runs the motion gallery in the real window and reads the screenshot: after the same frames, the moving stands
/// are drawn where a headless run of the same frames puts them (the green body of the rigid mover, the orange dial
/// of the click rotator, the blue cube of the tweener), so what is seen is what the kit computed.
/// </summary>
public class MotionGalleryRenderTests
{
    const int Frames = 90;

    [DisplayFact]
    public void The_gallery_draws_its_moving_stands_where_the_kit_moved_them()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"cakerunner-gallery-{Environment.ProcessId}.png");
        File.Delete(shot);
        var run = GameProcess.Run(new[] { "--scene", "MotionGallery", "--frames", Frames.ToString(), "--screenshot", shot, "--window", "540x960" });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var image = PngImage.Load(shot);

        var at = Expected(540, 960);
        var (r, g, b, _) = image[(int)at["RigidMover/Body"].X, (int)at["RigidMover/Body"].Y];
        Assert.True(g > r + 60 && g > 120, $"green body expected at {at["RigidMover/Body"]}, found ({r}, {g}, {b})");
        (r, g, b, _) = image[(int)at["Clicker/Dial"].X, (int)at["Clicker/Dial"].Y];
        Assert.True(r > 150 && r > b + 80, $"orange dial expected at {at["Clicker/Dial"]}, found ({r}, {g}, {b})");
        (r, g, b, _) = image[(int)at["Tweener/Box"].X, (int)at["Tweener/Box"].Y];
        Assert.True(b > 150 && b > r + 60, $"blue cube expected at {at["Tweener/Box"]}, found ({r}, {g}, {b})");
        File.Delete(shot);
    }

    /// <summary>Runs the gallery headless for the same frames and asks the camera where the stands are.</summary>
    static Dictionary<string, Vector2> Expected(int width, int height)
    {
        using var launcher = new GameLauncher(new LaunchOptions { Headless = true, Scene = "MotionGallery" });
        launcher.MountContent();
        launcher.World.Input.ScreenSize = new Vector2(width, height);
        launcher.OpenFirstScene();
        for (int i = 0; i < Frames; i++) launcher.World.Step(1f / 60f);
        var camera = RenderWorld.For(launcher.World).MainCamera!;
        var gallery = SceneObject.Find("Gallery")!.Transform;
        var result = new Dictionary<string, Vector2>();
        foreach (var path in new[] { "RigidMover/Body", "Clicker/Dial", "Tweener/Box" })
        {
            var p = camera.WorldToScreenPoint(gallery.Find(path)!.Position);
            result[path] = new Vector2(p.X, p.Y);
        }
        return result;
    }
}
