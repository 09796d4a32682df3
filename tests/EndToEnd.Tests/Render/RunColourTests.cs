namespace EndToEnd.Tests.Render;

/// <summary>
/// A run in every environment is colourful: at most half the pixels of a screenshot taken while the bot plays are
/// nearly grey (HSV saturation below 0.15), in a portrait and in a landscape window.
/// </summary>
public class RunColourTests
{
    [DisplayTheory]
    [InlineData("Level_1_1", 540, 960)]
    [InlineData("Level_2_1", 540, 960)]
    [InlineData("Level_3_1", 540, 960)]
    [InlineData("Sandbox", 540, 960)]
    [InlineData("Level_1_1", 1280, 720)]
    [InlineData("Level_2_1", 1280, 720)]
    [InlineData("Level_3_1", 1280, 720)]
    public void At_most_half_of_a_run_screenshot_is_nearly_grey(string scene, int width, int height)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"cakerunner-colour-{scene}-{width}x{height}-{Environment.ProcessId}.png");
        File.Delete(shot);
        var run = GameProcess.Run(new[] { "--scene", scene, "--bot", "--seed", "3", "--frames", "420", "--screenshot", shot, "--window", $"{width}x{height}" });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        var image = PngImage.Load(shot);
        long grey = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                if (max == 0 || (max - min) / (float)max < 0.15f) grey++;
            }
        double share = grey / (double)(image.Width * image.Height);
        Assert.True(share <= 0.5, $"{share:P0} of the pixels are nearly grey");
        File.Delete(shot);
    }
}
