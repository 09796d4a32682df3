namespace EndToEnd.Tests.Render;

/// <summary>
/// Launches the shipped game in the real window on a fresh save folder and reads the screenshot once the first level
/// waits on its Start screen: the pink level banner at the top and the dark "tap to play" backing across the middle,
/// where the 1080 × 1920 layout puts them at half size.
/// </summary>
public class InterfaceRenderTests
{
    [DisplayFact]
    public void The_first_level_waits_on_its_start_screen_with_the_level_banner_and_the_tap_to_play_backing()
    {
        string data = Path.Combine(Path.GetTempPath(), "cakerunner-ui-render-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(Path.GetTempPath(), $"cakerunner-start-{Environment.ProcessId}.png");
        File.Delete(shot);
        try
        {
            var run = GameProcess.Run(new[] { "--frames", "400", "--screenshot", shot, "--window", "540x960", "--data-dir", data });
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            var image = PngImage.Load(shot);

            // Reference (245, 300) lies in the banner's left cap, clear of its label; halved for a 540 × 960 window.
            var (r, g, b, _) = image[122, 150];
            Assert.True(Math.Abs(r - 0xFF) <= 12 && Math.Abs(g - 0x4F) <= 16 && Math.Abs(b - 0x8B) <= 16, $"expected the banner's pink, found ({r}, {g}, {b})");

            // Reference (230, 1090): the left end of the "tap to play" backing, a nearly opaque dark purple.
            (r, g, b, _) = image[115, 545];
            Assert.True(r < 110 && g < 80 && b > r && b < 140, $"expected the dark backing, found ({r}, {g}, {b})");
        }
        finally
        {
            File.Delete(shot);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
