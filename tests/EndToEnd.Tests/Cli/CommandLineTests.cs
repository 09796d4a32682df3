/*
 * Checks the command line at two levels: CommandLine.Parse called directly for values and
 * messages, and the whole game started through GameProcess for exit codes and output. In the
 * started runs, 2 stands for a refused command line, an unknown scene or an unusable display, 1
 * for a missing content folder, and 0 for success. One test calls RunReport directly to pin how
 * counters and run figures share one JSON object.
 */
using System.Text.Json;
using CakeRunner;

namespace EndToEnd.Tests.Cli;

public class CommandLineTests
{
    [Fact]
    public void Parse_reads_every_flag()
    {
        // The value -7 starts with a dash like a flag, yet must be read as the seed.
        var o = CommandLine.Parse(new[]
        {
            "--frames", "60", "--screenshot", "shot.png", "--window", "1080x1920", "--fullscreen", "--msaa",
            "--data-dir", "saves", "--scene", "Demo", "--seed", "-7", "--bot", "--log-level", "info",
        });
        Assert.Equal(60, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal((1080, 1920), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Fullscreen && o.Msaa && o.Bot);
        Assert.Equal("saves", o.DataDir);
        Assert.Equal("Demo", o.Scene);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(Engine.LogLevel.Information, o.LogLevel);
        // The default window size is read from fresh options, because the parsed ones were given a
        // size.
        Assert.Equal((540, 960), (new LaunchOptions().WindowWidth, new LaunchOptions().WindowHeight));
    }

    /// <summary>
    /// Each row is split at spaces into arguments, so no argument here can contain one. The
    /// expected text is a fragment of the message, which leaves its remaining wording free.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames ten", "--frames expects a whole number, got 'ten'")]
    [InlineData("--frames 0", "--frames expects a number of at least 1")]
    [InlineData("--window 540", "--window expects WIDTHxHEIGHT")]
    [InlineData("--window 10x10", "--window size must be between")]
    [InlineData("--log-level loud", "--log-level expects info, warning or error")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--bot=yes", "--bot takes no value")]
    public void Bad_command_lines_are_refused_with_the_flag_named(string line, string expected)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(expected, e.Message);
        // The message must hold no line break, since a started game is expected to report a bad
        // flag in a single stderr line.
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// The rows cover swapped letters, a missing letter, a single dash, wrong case, a shortened
    /// name and an inline value, where only the part before the equals sign is quoted. The last row
    /// resembles no flag and must get no suggestion.
    /// </summary>
    [Theory]
    [InlineData("--frmaes 60", "unknown option '--frmaes'; did you mean --frames? (see --help)")]
    [InlineData("--hedless", "did you mean --headless?")]
    [InlineData("-frames 60", "did you mean --frames?")]
    [InlineData("--Seed 3", "did you mean --seed?")]
    [InlineData("--data saves", "did you mean --data-dir?")]
    [InlineData("--replya=r", "unknown option '--replya'; did you mean --replay?")]
    [InlineData("--frobnicate", "unknown option '--frobnicate' (see --help)")]
    public void A_misspelt_flag_is_refused_with_the_flag_it_most_likely_meant(string line, string expected)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(expected, e.Message);
        // Matching the expected fragment would not notice a suggestion elsewhere in the message,
        // so its absence is checked separately.
        if (!expected.Contains("did you mean")) Assert.DoesNotContain("did you mean", e.Message);
    }

    /// <summary>
    /// The last of repeated values wins: 5 then 7 gives 7. The equals form is read like the spaced
    /// one.
    /// </summary>
    [Theory]
    [InlineData("--frames 5 --frames 7", 7)]
    [InlineData("--frames=9", 9)]
    public void A_repeated_or_inline_value_is_read_as_before(string line, int frames) =>
        Assert.Equal(frames, CommandLine.Parse(line.Split(' ')).Frames);

    /// <summary>
    /// Mistakes count from left to right: the second and third rows hold the same two in opposite
    /// order and report different ones. The first row shows that a help flag does not hide a later
    /// mistake.
    /// </summary>
    [Theory]
    [InlineData("--help --frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--frames ten --frobnicate", "--frames expects a whole number")]
    [InlineData("--frobnicate --frames ten", "unknown option '--frobnicate'")]
    public void The_first_mistake_is_reported_even_beside_help(string line, string expected)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Some command-line parsers expand such an argument into the contents of a file. The text must
    /// arrive unchanged, and Parse accepts it without checking that such a scene exists.
    /// </summary>
    [Fact]
    public void An_argument_starting_with_at_is_a_value_not_a_file_of_more_arguments() =>
        Assert.Equal("@list", CommandLine.Parse(new[] { "--scene", "@list" }).Scene);

    [Fact]
    public void A_misspelt_flag_exits_with_2_and_one_line_with_the_suggestion()
    {
        var r = GameProcess.Run(new[] { "--headless", "--frmaes", "5" });
        Assert.Equal(2, r.ExitCode);
        // TrimEnd drops the carriage return that a Windows line ending leaves after the split.
        Assert.Equal("cakerunner: unknown option '--frmaes'; did you mean --frames? (see --help)", Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd());
        // A refused command line prints no JSON summary, unlike a run that fails on its content.
        Assert.Equal("", r.Stdout);
    }

    /// <summary>
    /// The number in the directive is the cursor position in the text that follows: "--log-level "
    /// is 12 characters long, and "CakeRunner --scene Sandb" is 24. Completions are compared in
    /// order, so the alphabetical order of the log levels and scenes is part of the check.
    /// </summary>
    [Theory]
    [InlineData(new[] { "[suggest]", "--fr" }, new[] { "--frames" })]
    [InlineData(new[] { "[suggest:12]", "--log-level " }, new[] { "error", "info", "warning" })]
    [InlineData(new[] { "[suggest:24]", "CakeRunner --scene Sandb" }, new[] { "Sandbox", "SandboxWithUI" })]
    public void The_suggest_directive_answers_a_shell_with_the_completions(string[] args, string[] expected)
    {
        var r = GameProcess.Run(args);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("", r.Stderr);
        Assert.Equal(expected, r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void A_bad_flag_exits_with_2_and_one_line()
    {
        var r = GameProcess.Run(new[] { "--frobnicate" });
        Assert.Equal(2, r.ExitCode);
        Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", r.Stdout);
    }

    [Fact]
    public void Without_a_display_the_window_fails_at_once_and_suggests_headless()
    {
        // Both variables are overridden because a Linux desktop can be reached through X11 or
        // through Wayland.
        var r = GameProcess.Run(new[] { "--frames", "5" }, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, r.ExitCode);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
    }

    [Fact]
    public void An_unreachable_display_is_reported_the_same_way_without_a_crash()
    {
        // DISPLAY is set this time, so the failure has to come from connecting to the display
        // rather than from finding the variable absent.
        var r = GameProcess.Run(new[] { "--frames", "5" }, new Dictionary<string, string?> { ["DISPLAY"] = ":4711" });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--headless", r.Stderr);
    }

    [Fact]
    public void A_headless_frames_run_prints_one_line_of_json_with_the_run_figures()
    {
        var r = GameProcess.Run(new[] { "--headless", "--frames", "30" });
        Assert.Equal(0, r.ExitCode);
        using var doc = JsonDocument.Parse(r.LastLine);
        var root = doc.RootElement;
        Assert.Equal(30, root.GetProperty("frames").GetInt32());
        // 30 frames in 0.5 seconds means a fixed step of 1/60 second, independent of how fast the
        // machine runs; the comparison is to three decimals.
        Assert.Equal(0.5, root.GetProperty("simulatedSeconds").GetDouble(), 3);
        // These figures vary from run to run, so only their presence and sign are checked.
        // GetProperty throws on a missing key, and GetDouble on a value that is not a number.
        foreach (var key in new[] { "wallSeconds", "meanFrameMs", "worstFrameMs", "allocatedBytesPerFrame", "gcCount" })
            Assert.True(root.GetProperty(key).GetDouble() >= 0);
    }

    [Fact]
    public void Run_report_writes_counters_beside_the_run_figures_without_overwriting_them()
    {
        var summary = new Engine.Hosting.HostRunSummary { Frames = 3, SimulatedSeconds = 0.05 };
        // Each counter is one case: "cakes" is free and keeps its name, "frames" clashes with the
        // run figure 3 and moves to "counter.frames" with its 99, and NaN, which JSON cannot
        // express as a number, becomes null.
        var json = RunReport.ToJson(summary, new SortedDictionary<string, double> { ["cakes"] = 4, ["frames"] = 99, ["bad"] = double.NaN });
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(3, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(99, doc.RootElement.GetProperty("counter.frames").GetInt32());
        Assert.Equal(4, doc.RootElement.GetProperty("cakes").GetInt32());
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("bad").ValueKind);
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_the_run_with_the_scenes_there_are()
    {
        var r = GameProcess.Run(new[] { "--headless", "--frames", "1", "--scene", "NoSuchScene" });
        // An unknown scene counts as a usage mistake with exit code 2, whereas a missing content
        // folder gives 1.
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no scene named 'NoSuchScene'", line);
        Assert.Contains("the scenes are: ", line);
        Assert.Contains("Demo", line);
        Assert.Contains("Sandbox", line);
    }

    [Fact]
    public void A_content_folder_that_is_not_there_is_one_line_then_the_summary_and_exit_1()
    {
        // The path is only named and never created; the process id makes a leftover folder of that
        // name unlikely.
        string missing = Path.Combine(Path.GetTempPath(), $"cakerunner-no-content-{Environment.ProcessId}");
        var r = GameProcess.Run(new[] { "--headless", "--frames", "3", "--content-dir", missing });
        Assert.Equal(1, r.ExitCode);
        Assert.Equal($"cakerunner: --content-dir: no content folder at {missing}", Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // The summary still follows on stdout, with 0 frames, so a caller can parse the last line
        // of this failed run too.
        using var doc = JsonDocument.Parse(r.LastLine);
        Assert.Equal(0, doc.RootElement.GetProperty("frames").GetInt32());
    }

    /// <summary>
    /// Every row starts the game once and looks for one fragment. The row for the R key includes
    /// its column spacing, so realigning the help text breaks it, and the version row has to follow
    /// the version number.
    /// </summary>
    [Theory]
    [InlineData("--help", "--headless")]
    [InlineData("--help", "F11")]
    [InlineData("--help", "Esc")]
    [InlineData("--help", "dotnet run --project src/CakeRunner -- --help")]
    [InlineData("-h", "--content-dir <DIR>")]
    [InlineData("--help", "R                   restart the level")]
    [InlineData("--version", "Cake Runner 0.1.0")]
    public void Help_and_version_print_and_exit_0(string flag, string expected)
    {
        var r = GameProcess.Run(new[] { flag });
        Assert.Equal(0, r.ExitCode);
        Assert.Contains(expected, r.Stdout);
    }
}
