/*
 * Checks the play statistics in two ways: once through real game processes, where a bot run writes
 * the analytics log and a second launch tabulates it, and otherwise in this process, by calling
 * the stats command on a log written by hand. Both ways share one temporary data folder per test
 * case, and the log has to be in place before the command runs. The in-process path collects the
 * exit code, the normal output and the error output together, so a test can judge which of the two
 * streams a message went to.
 */
using System.Text.Json;
using CakeRunner;
using Core;

namespace EndToEnd.Tests.Cli;

public class StatsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder name.
    /// Nothing is created here: the "no log" case depends on the folder being absent.
    /// </summary>
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "cakerunner-stats-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The path is static and would outlive this test, so it is cleared for whatever runs next
        // in the same process.
        ApplicationDataPathProvider.PersistentDataPath = null;
        // The case with a null log may never create the folder, and deleting an absent one would
        // throw.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    string LogFile => Path.Join(_dataDir, ApplicationDataPathProvider.FolderName, Vrel_Analytics_Manager.FileName);

    (int code, string output, string error) Stats(string? log)
    {
        // Null leaves the file absent, while an empty string still writes an empty file; the two
        // give different messages.
        if (log is not null)
        {
            // WriteAllText does not create missing folders.
            Directory.CreateDirectory(Path.GetDirectoryName(LogFile)!);
            File.WriteAllText(LogFile, log);
        }
        var output = new StringWriter();
        var error = new StringWriter();
        int code = StatsCommand.Run(new LaunchOptions { DataDir = _dataDir, Stats = true }, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_bot_run_logs_each_level_start_and_win_and_stats_tabulates_them()
    {
        var run = GameProcess.Run(new[] { "--headless", "--bot", "--frames", "2400", "--data-dir", _dataDir });
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);

        var lines = File.ReadAllLines(LogFile).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var progression = lines.Where(l => l.GetProperty("event").GetString() == "progression")
            .Select(l => l.GetProperty("status").GetString() + " " + l.GetProperty("progression").GetString()).ToList();
        // The bot is still in Level 2 when its 2400 frames run out, which is why the table below
        // counts two levels played but one won.
        Assert.Equal(new[] { "Start Level 1", "Complete Level 1", "Start Level 2" }, progression);

        var stats = GameProcess.Run(new[] { "--stats", "--data-dir", _dataDir });
        Assert.True(stats.ExitCode == 0, stats.Stdout + stats.Stderr);
        Assert.Contains("Levels played: 2, won: 1", stats.Stdout);
        // Plays and wins are fixed at 1 each; the remaining columns depend on the run, so their
        // form alone is checked.
        Assert.Matches(@"Level 1\s+1\s+1\s+\d+\s+\d+\s+\d+\.\d", stats.Stdout);
    }

    [Fact]
    public void Stats_averages_the_won_plays_of_each_level_across_launches()
    {
        // Seconds restart at each "initialize", so a play is timed within its own launch: 22 - 2 =
        // 20 and 31 - 1 = 30, averaging 25.0. Likes average (100 + 200) / 2 = 150. Level 10 is
        // started but not won, so it shows dashes.
        var (code, output, _) = Stats("""
            {"service":"GameAnalytics","event":"initialize","seconds":0}
            {"service":"GameAnalytics","event":"progression","seconds":2,"status":"Start","progression":"Level 2","coins":10}
            {"service":"GameAnalytics","event":"progression","seconds":22,"status":"Complete","progression":"Level 2","likes":100,"coins":10}
            {"service":"GameAnalytics","event":"progression","seconds":23,"status":"Start","progression":"Level 10","coins":60}
            {"service":"GameAnalytics","event":"initialize","seconds":0}
            {"service":"GameAnalytics","event":"progression","seconds":1,"status":"Start","progression":"Level 2","coins":60}
            {"service":"GameAnalytics","event":"progression","seconds":31,"status":"Complete","progression":"Level 2","likes":200,"coins":90}
            """);
        Assert.Equal(0, code);
        Assert.Contains("Levels played: 3, won: 2", output);
        Assert.Matches(@"Level 2\s+2\s+2\s+150\s+50\s+25\.0", output); // coins: 50 up to the next start; the last win's are not known yet
        Assert.Matches(@"Level 10\s+1\s+0\s+-\s+-\s+-", output);
        // Levels go in order of number: sorted as plain text, "Level 10" would come before "Level
        // 2".
        Assert.True(output.IndexOf("Level 2 ", StringComparison.Ordinal) < output.IndexOf("Level 10", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, 0, "No levels recorded yet: there is no analytics log at")]
    [InlineData("", 0, "No levels recorded yet: the analytics log")]
    [InlineData("\n  \n", 0, "is empty")]
    [InlineData("{\"service\":\"GameAnalytics\",\"event\":\"initialize\",\"seconds\":0}\n{\"service\":\"GameAn", 1, "is damaged: line 2 is not a JSON record")]
    [InlineData("[1, 2]\n", 1, "is damaged: line 1: no \"service\"")]
    [InlineData("{\"service\":\"GameAnalytics\",\"event\":\"progression\",\"status\":\"Start\",\"progression\":\"Level 1\",\"seconds\":\"soon\"}", 1, "line 1: \"seconds\" is missing or not a number")]
    public void A_missing_empty_or_damaged_log_gets_one_clear_line(string? log, int exitCode, string message)
    {
        var (code, output, error) = Stats(log);
        Assert.Equal(exitCode, code);
        // Both streams are joined before counting, so a message repeated on the other stream would
        // fail the test.
        var all = (output + error).Trim();
        Assert.Single(all.Split('\n'));
        Assert.Contains(message, all);
        if (exitCode == 1) Assert.StartsWith("cakerunner: the analytics log \"" + LogFile + "\"", error);
    }
}
