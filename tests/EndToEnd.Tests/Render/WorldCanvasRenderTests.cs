using System.Globalization;

namespace EndToEnd.Tests.Render;

public class WorldCanvasRenderTests
{
    [DisplayFact]
    public void A_world_canvas_faces_the_camera_hides_what_lies_behind_it_and_is_hidden_by_what_lies_in_front()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"cakerunner-worldcanvas-{Environment.ProcessId}.png");
        File.Delete(shot);
        // In a process of its own: the window's native teardown does not belong in the test host.
        var r = GameProcess.RunDll(Path.Combine(AppContext.BaseDirectory, "DesktopProbe.dll"), new[] { "worldcanvas", shot });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var points = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => Point(p[1]));
        var image = PngImage.Load(shot);

        Assert.Equal("green", Name(image, points["centre"]));
        // The canvas was turned 60 degrees, yet its top and right edges stand where a canvas facing the camera has them.
        Assert.Equal("green", Name(image, (points["top"].X, points["top"].Y + 4)));
        Assert.Equal("blue", Name(image, (points["top"].X, points["top"].Y - 6)));
        Assert.Equal("green", Name(image, points["right"]));
        // The red box in front hides the canvas's left part; the canvas hides the yellow box behind it.
        Assert.Equal("red", Name(image, points["left"]));
        Assert.Equal("yellow", Name(image, (points["centre"].X + 90, points["centre"].Y)));
        File.Delete(shot);
    }

    static (int X, int Y) Point(string text)
    {
        var parts = text.Split(',');
        return ((int)MathF.Round(float.Parse(parts[0], CultureInfo.InvariantCulture)), (int)MathF.Round(float.Parse(parts[1], CultureInfo.InvariantCulture)));
    }

    static string Name(PngImage image, (int X, int Y) p)
    {
        var (r, g, b, _) = image[p.X, p.Y];
        return (r > 180, g > 180, b > 180) switch
        {
            (false, true, false) => "green",
            (true, false, false) => "red",
            (true, true, false) => "yellow",
            (false, false, true) => "blue",
            _ => $"({r}, {g}, {b})",
        };
    }
}
