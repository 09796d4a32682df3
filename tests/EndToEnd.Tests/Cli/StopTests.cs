using System.Text.Json;
using CakeRunner;
using EndToEnd.Tests.Render;
using Engine.Hosting;

namespace EndToEnd.Tests.Cli;

/// <summary>Ctrl+C and SIGTERM end a run cleanly, with exit code 0 and the summary line, whenever they come.</summary>
public class StopTests
{
    const int SigInt = 2;
    const int SigTerm = 15;

    // Measured from the moment the game's own code is loaded: the command line, the content, the first scene,
    // and (later) the running game.
    [Theory]
    [InlineData(SigTerm, 20)]
    [InlineData(SigTerm, 100)]
    [InlineData(SigInt, 200)]
    [InlineData(SigTerm, 1500)]
    [InlineData(SigInt, 1500)]
    public void A_headless_run_without_a_frame_count_stopped_at_any_moment_ends_with_exit_0_and_its_summary(int signal, int afterMilliseconds)
    {
        using var summary = StoppedRunSummary(new[] { "--headless" }, signal, afterMilliseconds);
        Assert.True(summary.RootElement.GetProperty("frames").GetInt32() >= 0);
    }

    // The window opens a tenth of a second or more into the start-up; a stop asked meanwhile is kept.
    [DisplayTheory]
    [InlineData(30)]
    [InlineData(120)]
    [InlineData(300)]
    [InlineData(800)]
    public void A_window_run_stopped_while_its_window_opens_ends_with_exit_0_and_its_summary(int afterMilliseconds)
    {
        using var summary = StoppedRunSummary(new[] { "--scene", "Demo", "--frames", "100000", "--window", "270x480" }, SigTerm, afterMilliseconds);
        Assert.True(summary.RootElement.GetProperty("frames").GetInt32() < 100000);
    }

    [Fact]
    public void A_stop_asked_before_the_host_exists_ends_the_run_without_a_frame()
    {
        using var launcher = new GameLauncher(new LaunchOptions { Headless = true, Frames = 500, Scene = "Demo" });
        launcher.RequestStop();
        var summary = launcher.Run();
        Assert.Equal(0, summary.Frames);
    }

    [Fact]
    public void A_stop_ends_a_headless_run_after_the_current_frame_and_its_summary_is_kept_up_to_date()
    {
        using var world = new Engine.World();
        var host = new HeadlessHost(world);
        int seen = 0;
        host.BeforeFrame += _ =>
        {
            seen = host.Summary.Frames;
            if (seen == 3) host.StopRequested = true;
        };
        var summary = host.Run(100);
        Assert.Equal(4, summary.Frames);
        Assert.Equal(3, seen);
        Assert.Equal(4 / 60.0, summary.SimulatedSeconds, 6);
    }

    /// <summary>Starts the game with <paramref name="args"/>, sends it <paramref name="signal"/> the given time after
    /// its code has loaded, asserts that it ends with exit 0 and returns the summary it printed last.</summary>
    static JsonDocument StoppedRunSummary(string[] args, int signal, int afterMilliseconds)
    {
        using var game = GameProcess.Start(args);
        game.WaitUntilGameCodeIsLoaded();
        Thread.Sleep(afterMilliseconds);
        game.Signal(signal);
        var r = game.WaitForExit(timeoutSeconds: 30);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return JsonDocument.Parse(r.LastLine);
    }
}
