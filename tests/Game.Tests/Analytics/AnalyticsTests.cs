/*
 * Sends game and analytics events through a live manager and reads back the JSON lines it writes.
 * The constructor points the static data path at a fresh temporary folder and Dispose undoes that,
 * around each test, since xUnit makes a new instance per test. StartAnalytics must run before
 * events are sent; ReadLines and Describe then turn the log into short texts to compare. The last
 * two tests make writing fail or forbid it, and count the entries kept in memory instead.
 */
using System.Text.Json;
using Core;
using Engine;
using Engine.Services;

namespace Game.Tests.Analytics;

public class AnalyticsTests : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "cakerunner-analytics-" + Guid.NewGuid().ToString("N"));
    readonly World _world = new();

    public AnalyticsTests()
    {
        ApplicationDataPathProvider.PersistentDataPath = _dataDir;
        Directory.CreateDirectory(ApplicationDataPathProvider.Path);
        // The switch thrown by StopSaving is static and outlives a test, so each one starts by
        // clearing it.
        SaveFolderAccess.Reset();
    }

    public void Dispose()
    {
        // The world goes before the folder, so its components are gone when the files are deleted.
        _world.Dispose();
        SaveFolderAccess.Reset();
        ApplicationDataPathProvider.PersistentDataPath = null;
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// Worked out on each read, since the path is only set in the constructor.
    /// </summary>
    static string LogFile => Path.Join(ApplicationDataPathProvider.Path, Vrel_Analytics_Manager.FileName);

    static Vrel_Analytics_Manager StartAnalytics()
    {
        var obj = new SceneObject("Analytics");
        var manager = obj.AddComponent<Vrel_Analytics_Manager>();
        obj.AddComponent<AnalyticsLevelReporter>();
        return manager;
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, which is not kept.
    /// </summary>
    static List<JsonElement> ReadLines() =>
        File.ReadAllLines(LogFile).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// Lines without a status, such as the initialize ones, give just service and event.
    /// </summary>
    static string Describe(JsonElement line) =>
        line.GetProperty("service").GetString() + " " + line.GetProperty("event").GetString()
        + (line.TryGetProperty("status", out var s) ? " " + s.GetString() + " " + line.GetProperty("progression").GetString() : "");

    [Fact]
    public void A_level_start_and_its_win_become_progression_lines_in_the_save_folder()
    {
        var manager = StartAnalytics();
        Assert.Equal(new[] { "Vrel_Analytics_Integration_GameAnalytics", "Vrel_Analytics_Integration_Facebook" },
            manager.integration.Select(i => i.GetType().Name));

        Vrel_Events_Game_GameStartedPlayingEvent.Send();
        Vrel_Events_Game_GameStartedPlayingEvent.Send(); // a second start of the level under way is not a new play
        Game.Likes.LikesLedger.Add(40);
        Vrel_Events_Progression_ProgressionEvent.Send();
        Vrel_Events_Progression_ProgressionEvent.Send(); // a win without a start (a development skip) is not reported

        var lines = ReadLines();
        Assert.Equal(new[]
        {
            "GameAnalytics initialize",
            "Facebook initialize",
            "GameAnalytics progression Start Level 1",
            "GameAnalytics progression Complete Level 1",
        }, lines.Select(Describe));
        Assert.Equal(40, lines[3].GetProperty("likes").GetDouble());
        Assert.True(lines[3].TryGetProperty("coins", out _));
        // No step runs between start and win, so equal times are allowed.
        Assert.True(lines[3].GetProperty("seconds").GetDouble() >= lines[2].GetProperty("seconds").GetDouble());
    }

    [Fact]
    public void The_level_flow_playing_and_win_states_send_the_start_and_the_end()
    {
        StartAnalytics();
        var flow = new SceneObject("Level flow").AddComponent<Game.GameStates.GameStateManager>();
        _world.Step(0.1f); // starts in its start state, waiting for the tap
        flow.SetBehaviour(typeof(Game.GameStates.GamePlayingState), 0f);
        // No step lies between the two states, so the start has to be reported without waiting for
        // a frame.
        flow.SetBehaviour(typeof(Game.GameStates.GameWinState), 0f);
        _world.Step(0.1f);

        Assert.Equal(new[] { "GameAnalytics progression Start Level 1", "GameAnalytics progression Complete Level 1" },
            ReadLines().Where(l => l.GetProperty("event").GetString() == "progression").Select(Describe));
    }

    /// <summary>
    /// Zero and negative levels go through as they are. The case of 12 sends an end with no start
    /// and still gets its line, unlike a win without a start in the first test.
    /// </summary>
    [Theory]
    [InlineData(0, true, "Level 0")]
    [InlineData(12, false, "Level 12")]
    [InlineData(-3, true, "Level -3")]
    public void The_analytics_events_reach_GameAnalytics_as_level_texts(int level, bool start, string text)
    {
        StartAnalytics();
        if (start) Vrel_Events_Analytics_StartLevel.Send(level);
        else Vrel_Events_Analytics_EndLevel.Send(level);
        Vrel_Events_Analytics_LevelUp.Send(level + 1);
        Vrel_Events_Analytics_SetDesignEvent.Send(default(DesignEventType), "nothing", 1f);

        var line = Assert.Single(ReadLines(), l => l.GetProperty("event").GetString() == "progression");
        Assert.Equal(start ? "Start" : "Complete", line.GetProperty("status").GetString());
        Assert.Equal(text, line.GetProperty("progression").GetString());
        // Two initialize lines and one progression line make the three.
        Assert.Equal(3, ReadLines().Count); // level-ups and design events produce nothing
    }

    [Fact]
    public void A_log_that_cannot_be_written_costs_one_warning_and_the_game_goes_on()
    {
        Directory.CreateDirectory(LogFile); // a folder where the file should be
        // Capture begins before the manager exists because its initialize lines are the first to
        // fail.
        using var logs = Log.Capture();
        StartAnalytics();
        Vrel_Events_Analytics_StartLevel.Send(1);
        Vrel_Events_Analytics_EndLevel.Send(1);

        var warning = Assert.Single(logs.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("Analytics are not being recorded: \"" + LogFile + "\" cannot be written", warning.Message);
        // Two initialize lines, a start and an end.
        Assert.Equal(4, AnalyticsLog.Current.Recent.Count); // still heard, kept in memory
    }

    [Fact]
    public void A_run_that_keeps_nothing_writes_no_analytics()
    {
        // Has to precede StartAnalytics, which would otherwise already create the file with its
        // initialize lines.
        SaveFolderAccess.StopSaving("a test");
        StartAnalytics();
        Vrel_Events_Analytics_StartLevel.Send(1);
        Assert.False(File.Exists(LogFile));
        Assert.Equal(3, AnalyticsLog.Current.Recent.Count);
    }
}
