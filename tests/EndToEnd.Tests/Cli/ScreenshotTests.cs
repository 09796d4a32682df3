/*
 * Runs the game with a screenshot path and checks either the refusal or the picture. The
 * constructor lays out a folder with two obstacles, a plain file and a folder named like a
 * picture, which the refusal cases point at. xUnit makes a new instance for each case, so the
 * layout is built and deleted around every one.
 */
using System.Text.Json;
using EndToEnd.Tests.Render;

namespace EndToEnd.Tests.Cli;

/// <summary>A screenshot path that cannot be used is refused before the run; a good one gets a whole file, the
/// same picture each time.</summary>
public sealed class ScreenshotTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"cakerunner-shots-{Environment.ProcessId}");

    public ScreenshotTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "a-file"), "not a folder");
        Directory.CreateDirectory(Path.Combine(_dir, "a-folder.png"));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("/proc/cakerunner-shot.png", "no file can be made in that folder")]
    [InlineData("{dir}/a-file/shot.png", "'{dir}/a-file' is a file, not a folder")]
    [InlineData("{dir}/a-folder.png", "it is a folder")]
    [InlineData("{dir}/shot.bmp", "a screenshot is a PNG file; give a name ending in .png")]
    public void An_unusable_screenshot_path_is_one_line_naming_it_then_the_summary_and_exit_1(string path, string reason)
    {
        // Attribute arguments must be constants, so the cases write {dir} and the real folder is
        // filled in here and in the expected reason.
        path = path.Replace("{dir}", _dir);
        var r = GameProcess.Run(new[] { "--frames", "3", "--screenshot", path });

        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"cakerunner: --screenshot: cannot write '{path}': {reason.Replace("{dir}", _dir)}", line);
        using var summary = JsonDocument.Parse(r.LastLine);
        // Zero frames shows that the path was refused before play began.
        Assert.Equal(0, summary.RootElement.GetProperty("frames").GetInt32());
        // Holds for the folder case too, since File.Exists is false for a folder.
        Assert.False(File.Exists(path));
    }

    [DisplayFact]
    public void A_window_frames_run_steps_the_fixed_frame_time_so_its_screenshot_repeats_and_leaves_only_that_file()
    {
        // The test does not create "run"; the game has to.
        string first = Path.Combine(_dir, "run", "first.png");
        string second = Path.Combine(_dir, "run", "second.png");
        foreach (var shot in new[] { first, second })
        {
            var r = GameProcess.Run(new[] { "--frames", "40", "--screenshot", shot, "--window", "270x480", "--seed", "3" });
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            using var summary = JsonDocument.Parse(r.LastLine);
            // 40 frames at 60 a second are 0.66667 s, whatever the real time taken.
            Assert.Equal(40 / 60.0, summary.RootElement.GetProperty("simulatedSeconds").GetDouble(), 5);
        }
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
        Assert.Equal(new[] { "first.png", "second.png" }, Directory.GetFiles(Path.Combine(_dir, "run")).Select(Path.GetFileName).Order());
    }
}
