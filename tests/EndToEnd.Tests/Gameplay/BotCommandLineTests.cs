/*
 * Runs the game as a child process with various command-line options and checks its exit code, its
 * error output and the JSON report on its last output line. One class covers a run of a fixed
 * number of frames in the sandbox, the other a run of whole levels and the limits of that option.
 */
using System.Text.Json;

namespace EndToEnd.Tests.Gameplay;

public class BotCommandLineTests
{
    [Fact]
    public void A_bot_run_reports_the_stack_counters_in_its_summary_line()
    {
        var result = GameProcess.Run(new[] { "--headless", "--bot", "--frames", "1500", "--seed", "3", "--scene", "Sandbox" });
        Assert.True(result.ExitCode == 0, result.Stderr);
        using var report = JsonDocument.Parse(result.LastLine);
        var root = report.RootElement;
        Assert.Equal(1500, root.GetProperty("frames").GetInt32());
        Assert.True(root.GetProperty("cakesCollected").GetDouble() > 15);
        Assert.True(root.GetProperty("stackSizeMax").GetDouble() > 15);
        Assert.True(root.GetProperty("cakesCut").GetDouble() > 0);
        // The final stack size is checked for presence alone, since its value depends on where the
        // run happens to stop.
        Assert.True(root.TryGetProperty("stackSize", out _));
        Assert.DoesNotContain("arning", result.Stderr);
    }
}

public class BotLevelsTests
{
    [Fact]
    public void Levels_plays_that_many_whole_levels_and_lists_each_in_the_summary_line()
    {
        // GameProcess points its children at one data folder shared by the test run. A folder of
        // its own keeps other tests' coins and levels out of the totals checked below.
        string data = Path.Combine(Path.GetTempPath(), $"cakerunner-levels-{Guid.NewGuid():N}");
        try
        {
            var result = GameProcess.Run(new[] { "--headless", "--bot", "--levels", "2", "--seed", "5", "--data-dir", data });
            Assert.True(result.ExitCode == 0, result.Stderr);
            Assert.DoesNotContain("arning", result.Stderr);
            using var report = JsonDocument.Parse(result.LastLine);
            var root = report.RootElement;
            Assert.Equal(2, root.GetProperty("levelsWon").GetInt32());
            var levels = root.GetProperty("perLevel").EnumerateArray().ToArray();
            Assert.Equal(new[] { 1, 2 }, levels.Select(l => l.GetProperty("level").GetInt32()));
            Assert.Equal("Level_1_1", levels[0].GetProperty("scene").GetString());
            foreach (var level in levels)
            {
                Assert.True(level.GetProperty("cakesThrown").GetInt32() > 0);
                Assert.True(level.GetProperty("likes").GetInt32() > 0);
                Assert.True(level.GetProperty("seconds").GetDouble() > 5);
                Assert.True(level.GetProperty("cakesLost").GetInt32() >= 0);
                // The win screen pays the likes of the hits plus the worth still carried, and a bonus on top if taken.
                int paid = level.GetProperty("coins").GetInt32(), owed = level.GetProperty("likes").GetInt32() + level.GetProperty("worth").GetInt32();
                // With 40 likes and 25 worth, 65 is owed: 65 or 90 passes, 60 fails.
                Assert.True(paid >= owed, $"{level}: paid {paid}, owed at least {owed}");
            }
            // A fresh save folder: the saved total is what the two win screens paid.
            Assert.Equal(levels.Sum(l => l.GetProperty("coins").GetInt32()), root.GetProperty("coins").GetInt32());
            // The run ends on the next level's start: three levels have been met.
            Assert.Equal(3, root.GetProperty("level").GetInt32());
        }
        finally
        {
            // An IOException from the clean-up is swallowed, so a folder that is missing or still
            // in use does not hide the test's outcome.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// 0 and 10001 lie just outside the range and "many" is no number. Each must end the game with
    /// exit code 2 and an error naming the option.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("many")]
    [InlineData("10001")]
    public void Levels_takes_a_whole_number_from_1_to_10000(string value)
    {
        var result = GameProcess.Run(new[] { "--headless", "--levels", value });
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--levels", result.Stderr);
    }
}
