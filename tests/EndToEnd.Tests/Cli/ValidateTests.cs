namespace EndToEnd.Tests.Cli;

public class ValidateTests
{
    [Fact]
    public void The_shipped_content_validates()
    {
        var r = GameProcess.Run(new[] { "--validate" });
        Assert.True(r.ExitCode == 0, r.Stdout + r.Stderr);
        Assert.Matches(@"^content OK: \d+ files$", r.LastLine);
    }

    [Fact]
    public void Broken_content_prints_one_problem_per_line_naming_file_object_and_field_and_exits_1()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"cakerunner-bad-content-{Environment.ProcessId}");
        Directory.CreateDirectory(Path.Combine(dir, "Scenes"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "Scenes", "Broken.scene.json"), """
                { "objects": [
                  { "name": "Cam", "components": [ { "type": "Camera", "fields": { "fieldOfView": "wide" } } ] },
                  { "name": "Thing", "components": [ { "type": "NoSuchComponent" } ] }
                ] }
                """);
            var r = GameProcess.Run(new[] { "--validate", "--content-dir", dir });
            Assert.Equal(1, r.ExitCode);
            // The folder also lacks what the game needs to start (its settings and scene catalogue): listed after.
            var all = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var lines = all.Where(l => l.Contains("Scenes/Broken.scene.json")).ToArray();
            Assert.Equal(2, lines.Length);
            Assert.Contains(all, l => l.Contains("Resources/DevelopmentSettings.json: missing"));
            Assert.Contains(lines, l => l.Contains("Scenes/Broken.scene.json") && l.Contains("Cam") && l.Contains("fieldOfView"));
            Assert.Contains(lines, l => l.Contains("Thing") && l.Contains("NoSuchComponent"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_missing_content_folder_is_a_start_failure()
    {
        var r = GameProcess.Run(new[] { "--validate", "--content-dir", Path.Combine(Path.GetTempPath(), "no-such-cakerunner-content") });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no content folder", r.Stderr);
    }
}
