/*
 * Runs the game with --validate in a separate process and judges it by exit code and printed
 * lines: 0 for good content, 1 for problems found in the content, 2 when there is no content
 * folder to check. Faulty content is built in a temporary folder, either from a single bad scene
 * or from a full copy of the shipped content with one thing removed, and deleted afterwards. The
 * full copy matters where exactly one problem is expected, since a nearly empty folder also
 * reports its missing files.
 */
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
            // Two separate faults: text where a number belongs, and an unknown component type.
            // Both must be reported, so the first must not end the check.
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
            // Narrowed to the broken scene, so that the count of two is not upset by the files
            // missing from the folder.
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
        // Code 2 sets "could not start" apart from 1, "content has problems"; the message goes to
        // the error stream rather than among the problems.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no content folder", r.Stderr);
    }
}

public class LevelValidateTests
{
    [Fact]
    public void A_playable_level_without_its_end_area_is_named_with_what_it_lacks()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"cakerunner-no-finale-{Guid.NewGuid():N}");
        // Copies the content beside the test binaries, keeping its folder layout, so the edit
        // below leaves the shipped files alone.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(dir, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "content"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        try
        {
            string level = Path.Combine(dir, "Scenes", "Level_2_2.scene.json");
            // Works on whole lines: the reference to the end area has to sit on a line of its own,
            // and the scene has to remain valid JSON without it, or a parse error would be
            // reported instead.
            File.WriteAllLines(level, File.ReadAllLines(level).Where(l => !l.Contains("\"Templates/Finale/Finale\"")));
            var r = GameProcess.Run(new[] { "--validate", "--content-dir", dir });
            Assert.Equal(1, r.ExitCode);
            // The rest of the copy is intact, so the removed end area must give one line and no
            // follow-on problems.
            var line = Assert.Single(r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("Scenes/Level_2_2.scene.json", line);
            Assert.Contains("LevelEndArea", line);
            // The line must name what is lacking and not the other things a level needs, which
            // this one still has.
            Assert.DoesNotContain("PelmoGameStateManager", line);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
