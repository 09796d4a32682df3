namespace EndToEnd.Tests.Render;

/// <summary>
/// Opens the win screen in the real window (the demo scene hands it a reward of 245 as the third level of a run of
/// three) and reads the screenshot 1.2 s after it opened: the coins landing in the gold coin of the counter, the
/// cherries of the unlock picture filled, and confetti rising up both sides, in front of everything.
/// </summary>
public class WinScreenRenderTests
{
    static bool Saturated((byte r, byte g, byte b, byte a) p) => Math.Max(p.r, Math.Max(p.g, p.b)) - Math.Min(p.r, Math.Min(p.g, p.b)) > 120;

    [DisplayFact]
    public void The_win_screen_draws_the_counter_coin_the_filled_picture_and_confetti_up_the_sides()
    {
        string data = Path.Combine(Path.GetTempPath(), "cakerunner-win-render-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(Path.GetTempPath(), $"cakerunner-win-{Environment.ProcessId}.png");
        File.Delete(shot);
        try
        {
            var run = GameProcess.Run(new[] { "--scene", "WinScreenDemo", "--frames", "130", "--screenshot", shot, "--window", "540x960", "--data-dir", data });
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            var image = PngImage.Load(shot);

            // Reference (706, 106): the coin of the counter at the top right, gold.
            var (r, g, b, _) = image[353, 53];
            Assert.True(r > 220 && g > 150 && b < 200 && r - b > 60, $"expected the counter's gold coin, found ({r}, {g}, {b})");

            // Reference (360, 880): the lower cherry of the unlock picture, filled in red.
            (r, g, b, _) = image[180, 470];
            Assert.True(r > 200 && g < 90 && b < 100, $"expected the filled cherry, found ({r}, {g}, {b})");

            // Confetti rises up both sides of the screen, outside the panel.
            int left = 0, right = 0;
            for (int y = 150; y < 900; y++)
                for (int x = 0; x < 40; x++)
                {
                    if (Saturated(image[x, y])) left++;
                    if (Saturated(image[539 - x, y])) right++;
                }
            Assert.True(left > 150 && right > 150, $"expected confetti up both sides, found {left} and {right} bright pixels");
        }
        finally
        {
            File.Delete(shot);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
