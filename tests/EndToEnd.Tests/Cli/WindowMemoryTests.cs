/*
 * Covers the remembered window from both ends. With a real display, one game process is resized
 * and moved through xdotool and then stopped, and a second process on the same data folder must
 * open with that size and corner. Without a display, stored records are passed straight to the
 * check that decides whether they may be used. The helpers start xdotool and read its printed
 * answer; the window id found from the process id is what the other commands act on.
 */
using System.Diagnostics;
using CakeRunner;
using Core;
using EndToEnd.Tests.Render;

namespace EndToEnd.Tests.Cli;

/// <summary>The window opens where the player left it: size, corner and full screen, kept in the settings record.</summary>
public class WindowMemoryTests
{
    const int SigTerm = 15;

    [DisplayFact("xdotool")]
    public void A_played_window_opens_again_with_the_size_and_place_it_was_left_at_and_shows_the_level_in_its_title()
    {
        string data = Path.Combine(Path.GetTempPath(), "cakerunner-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first game must have exited before the second starts, since the stored window is
            // what passes between them.
            using (var first = GameProcess.Start(new[] { "--data-dir", data }))
            {
                ulong window = FindWindow(first.Pid);
                Xdotool("windowsize", window.ToString(), "600", "880");
                Xdotool("windowmove", window.ToString(), "90", "140");
                // Resizing and moving reach the game as window events; this gives it time to
                // handle them before it is told to stop.
                Thread.Sleep(1500);
                first.Signal(SigTerm);
                var r = first.WaitForExit(timeoutSeconds: 30);
                Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            }
            using (var second = GameProcess.Start(new[] { "--data-dir", data }))
            {
                ulong window = FindWindow(second.Pid);
                // The title names the level once the level's interface is up.
                string title = "";
                // The sleep is the loop's step, so the title is read first and then again about
                // every 200 ms, until it names a level or 30 seconds pass. On a timeout the last
                // title goes on to the assertion below.
                for (var clock = Stopwatch.StartNew(); clock.Elapsed < TimeSpan.FromSeconds(30) && !title.Contains("Level"); Thread.Sleep(200))
                    title = Xdotool("getwindowname", window.ToString());
                // Has to be read while the game still runs: the window is gone after the signal.
                string geometry = Xdotool("getwindowgeometry", window.ToString());
                second.Signal(SigTerm);
                second.WaitForExit(timeoutSeconds: 30);
                Assert.Contains("Position: 90,140", geometry);
                Assert.Contains("Geometry: 600x880", geometry);
                Assert.Equal("Cake Runner — Level 1", title.Trim());
            }
        }
        finally
        {
            // A failed clean-up must not hide the test's own result. A folder that was never
            // created lands here too, as DirectoryNotFoundException is an IOException.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Each refused case spoils one thing: no stored window, too narrow, too tall, or an absurd
    /// corner. A negative x is not wrong in itself: -1920 is where a monitor to the left of the
    /// main one can begin, so it is accepted.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 540, 960, false)]
    [InlineData(true, 0, 0, 100, 960, false)]
    [InlineData(true, 0, 0, 540, 99999, false)]
    [InlineData(true, int.MinValue, 0, 540, 960, false)]
    [InlineData(true, -1920, 30, 540, 960, true)]
    public void A_stored_window_out_of_all_reason_is_not_used(bool hasWindow, int x, int y, int width, int height, bool used)
    {
        var record = new Vrel_GameManagement_PlayerSettingsSaveData
        {
            hasWindow = hasWindow, windowX = x, windowY = y, windowWidth = width, windowHeight = height,
        };
        // Null is how the check says the record is not to be used.
        Assert.Equal(used, WindowMemory.Usable(record) is not null);
    }

    static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo(DisplaySkip.FindOnPath("xdotool")!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Read before waiting: a child that fills the output pipe would otherwise block while this
        // side waits for it to exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    /// <summary>
    /// With --sync xdotool itself waits until a visible window of the process appears, so no
    /// polling is needed here. It prints one decimal id per line, and the first is taken.
    /// </summary>
    static ulong FindWindow(int pid)
    {
        var info = new ProcessStartInfo(DisplaySkip.FindOnPath("xdotool")!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "search", "--sync", "--onlyvisible", "--pid", pid.ToString() }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) { p.Kill(); throw new TimeoutException("the game's window did not appear"); }
        return ulong.Parse(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim());
    }
}
