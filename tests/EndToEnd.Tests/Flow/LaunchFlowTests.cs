/*
 * Starts the game as a separate process and checks where it lands, through the JSON summary on its
 * last output line and the scene loads in its log. The tests cover a relaunch that continues from
 * saved progress, a start from a named scene that belongs to a bundle, and one from a scene that
 * belongs to none. Each test uses a new data folder, so progress passes between processes just
 * where the same folder is given twice.
 */
using System.Text.Json;

namespace EndToEnd.Tests.Flow;

public class LaunchFlowTests
{
    /// <summary>
    /// The exit code is checked before parsing, so a crashed run fails with its error output rather
    /// than with a JSON error.
    /// </summary>
    static JsonElement Summary(GameProcess.Result run)
    {
        Assert.True(run.ExitCode == 0, run.Stderr);
        return JsonDocument.Parse(run.LastLine).RootElement;
    }

    static string NewDataDir() => Path.Combine(Path.GetTempPath(), "cakerunner-flow-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_bot_skips_to_the_next_level_at_a_track_end_and_the_next_launch_goes_on_from_there()
    {
        var dir = NewDataDir();
        try
        {
            // The first level is 160 long: about 16 s of running after the loading screen.
            var first = Summary(GameProcess.Run(new[] { "--headless", "--bot", "--seed", "1", "--frames", "1800", "--data-dir", dir }));
            Assert.Equal(2, first.GetProperty("level").GetInt32());
            Assert.Equal(1, first.GetProperty("levelsWon").GetInt32());
            Assert.Equal("Core_Level1", first.GetProperty("core").GetString());
            Assert.True(first.GetProperty("cakesCollected").GetInt32() > 5);

            // The same folder carries the level over, while levelsWon is back at 0 because it
            // counts the wins of one process. This run has no bot and is short, so it wins nothing
            // itself.
            var second = Summary(GameProcess.Run(new[] { "--headless", "--frames", "300", "--data-dir", dir }));
            Assert.Equal(2, second.GetProperty("level").GetInt32());
            Assert.Equal(0, second.GetProperty("levelsWon").GetInt32());
            Assert.Equal("Core_Level1", second.GetProperty("core").GetString());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A level scene opens that very level, while a core or environment scene opens the first level
    /// of its core: Environment_Lagoon leads to Core_Level2 and Level_2_1. UI_Default leads to the
    /// first core.
    /// </summary>
    [Theory]
    [InlineData("Level_2_3", "Core_Level2", "Level_2_3")]
    [InlineData("Core_Level2", "Core_Level2", "Level_2_1")]
    [InlineData("Environment_Lagoon", "Core_Level2", "Level_2_1")]
    [InlineData("UI_Default", "Core_Level1", "Level_1_1")]
    public void A_development_start_from_a_bundle_scene_boots_from_the_loader_into_that_bundle(string scene, string core, string level)
    {
        var dir = NewDataDir();
        try
        {
            var run = GameProcess.Run(new[] { "--headless", "--frames", "300", "--data-dir", dir, "--scene", scene, "--log-level", "info" });
            var summary = Summary(run);
            Assert.Equal(core, summary.GetProperty("core").GetString());
            // Both output streams are searched, so the test does not depend on which one the log
            // is written to.
            Assert.Contains("Loading scene Core_LoadingScreen", run.Stdout + run.Stderr);
            Assert.Contains("Loading scene " + level, run.Stdout + run.Stderr);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_scene_outside_every_bundle_opens_alone()
    {
        var dir = NewDataDir();
        try
        {
            var run = GameProcess.Run(new[] { "--headless", "--frames", "120", "--data-dir", dir, "--scene", "Sandbox", "--log-level", "info" });
            var summary = Summary(run);
            // With no bundle loaded there is no progression to report, so the summary leaves the
            // level property out altogether.
            Assert.False(summary.TryGetProperty("level", out _));
            Assert.DoesNotContain("Loading scene", run.Stdout + run.Stderr);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
