/*
 * Checks how a failure reaches the console, from two sides. One test plays a headless game inside
 * the test process, throws from a frame callback and reads the captured output; the other hands a
 * log entry straight to the console formatter. Both provoke the same exception through
 * ClampTheSteering, whose name must appear in the message as the place of failure. RunInProcess
 * swaps the process-wide console writers for the length of a run.
 */
using System.Text.Json;
using CakeRunner;
using Engine;

namespace EndToEnd.Tests.Cli;

/// <summary>
/// What escapes the game's own guards (a failure in a bot's step, between frames) ends the run in one line with
/// its cause, the summary and exit code 1, instead of a crash with a stack trace.
/// </summary>
public class GuardTests
{
    [Theory]
    [InlineData(LogLevel.Warning, false)]
    [InlineData(LogLevel.Information, true)]
    public void A_failure_outside_the_hooks_is_one_error_line_then_the_summary_and_exit_1(LogLevel level, bool traceShown)
    {
        var options = new LaunchOptions { Headless = true, Frames = 30, Scene = "Demo", LogLevel = level };
        var (exitCode, stdout, stderr) = RunInProcess(options, launcher => launcher.BeforeFrame += world =>
        {
            // With -1 the clamp's bounds become 1 and -1, so Math.Clamp throws. Throwing before
            // frame 3 is also why the summary must count 3 frames of the 30 asked for.
            if (world.Time.FrameCount == 3) ClampTheSteering(-1f);
        });

        Assert.Equal(1, exitCode);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith(
            "error: the game stopped on an unexpected failure: ArgumentException: '1' cannot be greater than -1. (in GuardTests.ClampTheSteering)",
            lines[0]);
        // A .NET stack trace indents its lines with "   at ", so this text tells whether a trace
        // was printed.
        Assert.Equal(traceShown, stderr.Contains("   at "));
        if (!traceShown) Assert.Single(lines);
        using var summary = JsonDocument.Parse(stdout.Trim().Split('\n')[^1]);
        Assert.Equal(3, summary.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_failure_a_hook_guard_logged_is_one_line_on_the_console_with_its_trace_only_at_info()
    {
        Exception failure;
        // The exception must really be thrown to carry a stack trace. If the clamp returned, the
        // InvalidOperationException would pass the catch below and fail the test.
        try { ClampTheSteering(-1f); throw new InvalidOperationException("the clamp did not fail"); }
        catch (ArgumentException e) { failure = e; }
        // The message holds the failure's whole text, trace included, which the formatter has to
        // cut down to one line at warning level.
        var entry = new LogEntry(LogLevel.Error, $"Update failed on 'Bot': {failure}", null, failure);

        Assert.Equal(
            "error: Update failed on 'Bot': ArgumentException: '1' cannot be greater than -1. (in GuardTests.ClampTheSteering)",
            ConsoleLog.Format(entry, LogLevel.Warning));
        var verbose = ConsoleLog.Format(entry, LogLevel.Information).Split(Environment.NewLine);
        Assert.Equal(ConsoleLog.Format(entry, LogLevel.Warning), verbose[0]);
        Assert.Contains(verbose, line => line.TrimStart().StartsWith("at EndToEnd.Tests.Cli.GuardTests.ClampTheSteering"));
    }

    // The bot's steering clamp, as it failed with a negative sideways range.
    static float ClampTheSteering(float sidewaysMax) => Math.Clamp(0f, -sidewaysMax, sidewaysMax);

    /// <summary>
    /// The callback gets the launcher to hook into the run; the old writers come back even if the
    /// run throws.
    /// </summary>
    static (int ExitCode, string Stdout, string Stderr) RunInProcess(LaunchOptions options, Action<GameLauncher> prepare)
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            using var log = ConsoleLog.Attach(options.LogLevel);
            int code = Program.Play(options, stop: null, prepare);
            return (code, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
