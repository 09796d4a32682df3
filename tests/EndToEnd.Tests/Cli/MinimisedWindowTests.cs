using System.Diagnostics;
using System.Text.Json;
using EndToEnd.Tests.Render;

namespace EndToEnd.Tests.Cli;

/// <summary>A minimised window still hears a stop and the window manager's close, and its game time stands still.</summary>
public class MinimisedWindowTests
{
    const int SigTerm = 15;

    [DisplayFact("xdotool")]
    public void A_minimised_window_ends_on_sigterm_with_its_summary_having_paused_game_time()
    {
        using var game = GameProcess.Start(new[] { "--scene", "Demo", "--window", "270x480" });
        using var window = X11Window.Open(FindWindow(game.Pid));
        window.SetMinimised(true);
        // Long enough minimised that game time running on would show in the summary.
        Thread.Sleep(2000);
        game.Signal(SigTerm);
        var r = game.WaitForExit(timeoutSeconds: 20);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        using var summary = JsonDocument.Parse(r.LastLine);
        double simulated = summary.RootElement.GetProperty("simulatedSeconds").GetDouble();
        double wall = summary.RootElement.GetProperty("wallSeconds").GetDouble();
        Assert.True(simulated < wall - 1.5, $"game time ran on while minimised: {simulated} s simulated in {wall} s");
    }

    [DisplayFact("xdotool")]
    public void A_minimised_window_closes_when_the_window_manager_asks()
    {
        using var game = GameProcess.Start(new[] { "--scene", "Demo", "--window", "270x480" });
        using var window = X11Window.Open(FindWindow(game.Pid));
        window.SetMinimised(true);
        Thread.Sleep(300);
        window.AskToClose();
        var r = game.WaitForExit(timeoutSeconds: 20);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Equal("", r.Stdout.Trim());
    }

    /// <summary>The game's window, once it is up (the window library names it after the game's process).</summary>
    static ulong FindWindow(int pid)
    {
        string xdotool = DisplaySkip.FindOnPath("xdotool")!;
        var info = new ProcessStartInfo(xdotool) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "search", "--sync", "--onlyvisible", "--pid", pid.ToString() }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) { p.Kill(); throw new TimeoutException("the game's window did not appear"); }
        return ulong.Parse(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim());
    }
}
