using System.Numerics;
using CakeRunner;
using Engine;
using Engine.UI;

namespace EndToEnd.Tests.Render;

/// <summary>
/// A real mouse press on the window (sent through the X server by xdotool) reaches the engine's input, the UI's
/// hit test and the button's pressed look: the last frame, taken while the button is held, shows it tinted.
/// </summary>
public class PointerInputTests
{
    [DisplayFact("xdotool")]
    public void Holding_the_mouse_on_the_demo_button_draws_it_pressed()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"cakerunner-press-{Environment.ProcessId}.png");
        File.Delete(shot);

        var button = ButtonRect(540, 960);
        var center = button.Center;
        var game = Task.Run(() => GameProcess.Run(new[] { "--scene", "Demo", "--frames", "300", "--screenshot", shot, "--window", "540x960" }));
        string window = XDoTool.GameWindow();
        XDoTool.Run("mousemove", "--window", window, ((int)center.X).ToString(), ((int)center.Y).ToString());
        XDoTool.Run("mousedown", "1");
        GameProcess.Result run;
        try
        {
            run = game.Result;
        }
        finally
        {
            // A button left down on the display would press whatever the next test draws under it.
            XDoTool.Run("mouseup", "1");
        }
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        var image = PngImage.Load(shot);
        // Pressed: the button's green times its pressed tint (0.75), drawn slightly smaller than its rectangle.
        var (r, g, b, _) = image[(int)(button.x + button.width * 0.1f), (int)center.Y];
        Assert.True(Math.Abs(r - 41) <= 5 && Math.Abs(g - 147) <= 5 && Math.Abs(b - 80) <= 5, $"expected the pressed green, found ({r}, {g}, {b})");
        var edge = image[(int)button.x + 2, (int)center.Y];
        Assert.False(Math.Abs(edge.G - 147) <= 5 && Math.Abs(edge.R - 41) <= 5, "a pressed button is drawn inside its rectangle");
        File.Delete(shot);
    }

    static Engine.UI.Rect ButtonRect(int width, int height)
    {
        using var launcher = new GameLauncher(new LaunchOptions { Headless = true, Scene = "Demo", WindowWidth = width, WindowHeight = height });
        launcher.MountContent();
        launcher.OpenFirstScene();
        launcher.World.Step(1f / 60f);
        return SceneObject.Find("Play Button")!.GetComponent<RectTransform>()!.ScreenRect;
    }
}
