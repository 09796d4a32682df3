/*
 * Runs the probe program's off-screen capture and reads the key=value lines it prints, expecting
 * red at the top and blue at the bottom; rows stored bottom first would swap the two.
 */
using Engine.Rendering;

namespace EndToEnd.Tests.Render;

public class OffScreenCaptureTests
{
    [DisplayFact]
    public void A_camera_with_a_target_texture_draws_into_its_pixels_top_row_first()
    {
        // In a process of its own: the window's native teardown does not belong in the test host.
        var r = GameProcess.RunDll(Path.Combine(AppContext.BaseDirectory, "DesktopProbe.dll"), new[] { "offscreen" });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        // Each non-empty line must hold an equals sign: p[1] throws on one without it.
        var values = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        Assert.True(long.Parse(values["captured"]) > 0);
        var top = Color.FromHex(values["top"]);
        var bottom = Color.FromHex(values["bottom"]);
        Assert.True(top.r > 0.8f && top.b < 0.2f, $"top should be the red bar, is {top}");
        Assert.True(bottom.b > 0.8f && bottom.r < 0.2f, $"bottom should be the blue background, is {bottom}");
    }
}
