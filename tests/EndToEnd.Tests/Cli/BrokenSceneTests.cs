/*
 * Runs the game through GameProcess on content folders built under the temp directory and checks
 * its exit code, its stderr and the JSON summary on its last output line. xUnit makes a new
 * instance for each test, so the constructor lays down a build list with one faulty scene before a
 * test and Dispose removes the folder after it. Tests that need other content overwrite the list
 * or add a copy of the shipped content inside that same folder.
 */
using System.Text.Json;
using EndToEnd.Tests.Render;

namespace EndToEnd.Tests.Cli;

/// <summary>A scene that cannot be built ends a headless run with the problem and exit code 1, and shows it in the window.</summary>
public sealed class BrokenSceneTests : IDisposable
{
    /// <summary>
    /// The process id keeps parallel test runs apart. Tests of this class share the path, which
    /// works because xUnit runs them one after another.
    /// </summary>
    readonly string _content = Path.Combine(Path.GetTempPath(), $"cakerunner-broken-scene-{Environment.ProcessId}");

    public BrokenSceneTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Scenes"));
        // The JSON is well formed and only the value has the wrong type, so the failure comes from
        // building the scene, not from parsing the file.
        File.WriteAllText(Path.Combine(_content, "Scenes", "Broken.scene.json"),
            """{ "objects": [ { "name": "Cam", "components": [ { "type": "Camera", "fields": { "fieldOfView": "wide" } } ] } ] }""");
        File.WriteAllText(Path.Combine(_content, "build.json"), """{ "scenes": ["Broken"] }""");
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void A_headless_run_whose_first_scene_cannot_be_built_exits_1_with_the_problem_in_one_line()
    {
        var r = GameProcess.Run(new[] { "--headless", "--frames", "3", "--content-dir", _content });

        Assert.Equal(1, r.ExitCode);
        // Dropping empty entries removes the piece after the final newline, so exactly one element
        // means exactly one line.
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(
            $"cakerunner: the scene 'Broken' cannot be loaded: {Path.GetFileName(_content)}/Scenes/Broken.scene.json: /Cam: Camera.fieldOfView: expected a number, got \"wide\"",
            line);
        // The summary is still printed after the failure, and counts 0 frames although 3 were
        // asked for.
        using var summary = JsonDocument.Parse(r.LastLine);
        Assert.Equal(0, summary.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_build_list_naming_a_missing_scene_is_a_content_problem_in_one_line_with_exit_1()
    {
        // Replaces the constructor's list, so the message must blame entry 0 of build.json rather
        // than the faulty scene still on disk.
        File.WriteAllText(Path.Combine(_content, "build.json"), """{ "scenes": ["Nowhere"] }""");
        var r = GameProcess.Run(new[] { "--headless", "--frames", "3", "--content-dir", _content });

        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"cakerunner: {Path.GetFileName(_content)}/build.json: scenes[0]: ", line);
        Assert.Contains("Nowhere", line);
    }

    [Fact]
    public void A_headless_run_ends_with_exit_1_when_a_level_it_loads_later_cannot_be_built()
    {
        // Lies inside the test's folder so that Dispose removes it too; the copy keeps the content
        // beside the test binaries unchanged.
        string content = Path.Combine(_content, "shipped");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        // Whichever level the saved progression names, it is broken.
        foreach (var level in Directory.GetFiles(Path.Combine(content, "Scenes"), "Level_*.scene.json"))
            if (!level.Contains("LoadingScreen")) File.WriteAllText(level, """{ "objects": [ { "name": "Cam", "components": [ { "type": "Camera", "fields": { "fieldOfView": "wide" } } ] } ] }""");

        // 3000 frames is only a ceiling: the first scene is intact, and the run must reach a level
        // before then.
        var r = GameProcess.Run(new[] { "--headless", "--frames", "3000", "--content-dir", content });

        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Stderr}");
        // No file name is expected here, because the level that gets loaded depends on the
        // progression.
        Assert.Contains(".scene.json: /Cam: Camera.fieldOfView: expected a number, got \"wide\"", r.Stderr);
        using var summary = JsonDocument.Parse(r.LastLine);
        // Fewer frames than the ceiling shows that the failed load ended the run, not the frame
        // limit.
        Assert.True(summary.RootElement.GetProperty("frames").GetInt32() < 3000);
    }

    static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create missing parents. A file at
        // from/Scenes/A.json lands at to/Scenes/A.json.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        // File.Copy refuses to overwrite, so the target must not hold these files yet.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [DisplayFact]
    public void A_window_whose_first_scene_cannot_be_built_shows_the_error_screen_and_exits_1()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"cakerunner-error-screen-{Environment.ProcessId}.png");
        var r = GameProcess.Run(new[] { "--frames", "5", "--screenshot", shot, "--window", "270x480", "--content-dir", _content });
        try
        {
            Assert.Equal(1, r.ExitCode);
            Assert.Contains("Broken.scene.json: /Cam: Camera.fieldOfView", r.Stderr);
            var image = PngImage.Load(shot);
            // The error screen's dark plum instead of the sky, with its title in pink across the upper third.
            var (red, green, blue, _) = image[5, 5];
            Assert.True(red < 70 && green < 50 && blue < 80, $"expected the error screen's background, found ({red}, {green}, {blue})");
            bool titleDrawn = false;
            // Stops at the first pink pixel; in a picture 480 high it scans rows 96 to 239. The
            // red-over-green margin rules out white: (255, 255, 255) passes the three minimums,
            // but 255 is not above 295.
            for (int x = 0; x < image.Width && !titleDrawn; x++)
                for (int y = image.Height / 5; y < image.Height / 2 && !titleDrawn; y++)
                    titleDrawn = image[x, y] is { R: > 200, G: > 120, B: > 140 } p && p.R > p.G + 40;
            Assert.True(titleDrawn, "the error screen's title is not drawn");
        }
        finally
        {
            // The picture lies outside the folder Dispose deletes. File.Delete accepts a missing
            // file, so a run that wrote no picture still reports its own assertion.
            File.Delete(shot);
        }
    }
}
